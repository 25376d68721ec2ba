using Drevan.Engine.Physics;

namespace Drevan.Game;

/// <summary>An object that exists only for the lesson: it switches itself off once the lesson is over.</summary>
public class tutorialEnableStop : Behaviour
{
    protected override void OnEnable()
    {
        if (Preferences.GetInt(PrefKeys.TutorialDone, 0) != 0) GameObject.SetActive(false);
    }
}

/// <summary>A trigger volume inside an obstacle of the lesson: the player standing in it clears the obstacle (its parent).</summary>
public class TutorialTrigger3 : Behaviour
{
    void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Player") && Transform.Parent is { } parent) Destroy(parent.GameObject);
    }
}

/// <summary>An object of level 1 that stands 4 units further along the fight once the lesson is done.</summary>
public class BackTransform : Behaviour
{
    public const float LessonDoneShift = 4f;

    public int level;

    // Once: a section switched off and on again keeps its objects where they are.
    bool shifted;

    protected override void OnEnable()
    {
        if (shifted || level != 1 || Preferences.GetInt(PrefKeys.TutorialDone, 0) != 1) return;
        Transform.Position -= new Vector3(LessonDoneShift, 0f, 0f);
        shifted = true;
    }
}
