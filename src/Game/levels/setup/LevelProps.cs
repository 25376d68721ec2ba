using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;

namespace Drevan.Game;

/// <summary>The opponent of a story knockout fight: of its opponents, only the one the story chose comes on.</summary>
public class SelectKnpckoutEnemy : Behaviour
{
    /// <summary>By <see cref="ConstantsManager.EnemyInKnouckout"/> (0 to 5).</summary>
    public GameObject?[] Enemies = [];

    protected override void OnEnable()
    {
        // The story's level-end screen then names the fight.
        ConstantsManager.ShowKnockockoutTxt = 1;
        Active();
    }

    /// <summary>Shows the chosen opponent only.</summary>
    public void Active()
    {
        foreach (var enemy in Enemies) enemy?.SetActive(false);
        int chosen = ConstantsManager.EnemyInKnouckout;
        if ((uint)chosen < (uint)Enemies.Length) Enemies[chosen]?.SetActive(true);
        else Debug.LogWarning($"{Name}: no knockout opponent {chosen} (there are {Enemies.Length})", this);
    }
}

/// <summary>A prop of a level that is never shown: its mesh is hidden when it comes on.</summary>
public class defendingLeveSwords : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
    }
}

/// <summary>Moves a floor piece along the lane when anything enters its trigger.</summary>
public class TilingFloorTrigger : Behaviour
{
    public float MoveOffset;
    /// <summary>The sign of the move along x (<c>Right</c> −1, <c>Left</c> 1, <c>Up</c> 2, <c>Down</c> −2).</summary>
    public DIRECTION MoveDirection = DIRECTION.Right;
    public GameObject? ObjectToMove;

    void OnTriggerEnter(Collider other)
    {
        if (ObjectToMove == null) return;
        var t = ObjectToMove.Transform;
        t.Position += new Vector3(MoveOffset * (int)MoveDirection, 0f, 0f);
    }
}

/// <summary>An empty marker: the level-end screen looks for one in the loaded scenes.</summary>
public class emtyTester : Behaviour { }
