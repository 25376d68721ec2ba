/*
 * Checks three small level components, each on objects built in code. Two of them do their work as
 * they come on, so their tests read the result without stepping a frame. The floor trigger needs
 * physics, so its test steps frames until a falling body has entered it.
 */
using Drevan.Engine.Physics;
using Drevan.Engine.Rendering;

namespace Drevan.Game.Tests.Levels;

/// <summary>The small components level sections carry: the knockout opponent, the hidden prop, the moving floor, the marker.</summary>
public class LevelPropsTests : GameFixture
{
    [Fact]
    public void AKnockoutFightShowsOnlyTheOpponentTheStoryChose()
    {
        // The choice and the Enemies array are both set before the object is switched on, because
        // the component picks the opponent at that moment.
        ConstantsManager.EnemyInKnouckout = 4;
        var fight = new GameObject("Knockout");
        fight.SetActive(false);
        var select = fight.AddComponent<SelectKnpckoutEnemy>();
        select.Enemies = Enumerable.Range(0, 6).Select(i => new GameObject("Opponent" + i)).ToArray();

        fight.SetActive(true);

        // New objects start active, so a result of exactly [4] shows that the other five were
        // switched off. The choice counts from zero.
        Assert.Equal([4], select.Enemies.Select((e, i) => (e, i)).Where(p => p.e!.ActiveSelf).Select(p => p.i));
        Assert.Equal(1, ConstantsManager.ShowKnockockoutTxt);
    }

    [Fact]
    public void TheSwordsPropHidesItsMesh()
    {
        var prop = new GameObject("Swords");
        var mesh = prop.AddComponent<MeshRenderer>();

        // Added after the mesh, which it has already hidden by the time AddComponent returns.
        prop.AddComponent<defendingLeveSwords>();

        Assert.False(mesh.Enabled);
    }

    /// <summary>
    /// From x = 10 with an offset of 3, the factors are -1 for Right, 1 for Left and 2 for Up,
    /// which gives 7, 13 and 16.
    /// </summary>
    [Theory]
    [InlineData(DIRECTION.Right, 7f)]
    [InlineData(DIRECTION.Left, 13f)]
    [InlineData(DIRECTION.Up, 16f)]
    public void AnythingEnteringTheFloorTriggerMovesTheFloorPieceAlongXByTheOffsetTimesTheDirection(DIRECTION direction, float x)
    {
        var piece = new GameObject("Tile");
        piece.Transform.Position = new Vector3(10, 0, 2);
        var trigger = new GameObject("Trigger");
        trigger.AddComponent<BoxCollider>().isTrigger = true;
        var floor = trigger.AddComponent<TilingFloorTrigger>();
        floor.MoveOffset = 3;
        floor.MoveDirection = direction;
        floor.ObjectToMove = piece;
        var body = new GameObject("Crate");
        // The crate starts above the trigger and falls into it. It has no tag or layer of its own,
        // so any body will do.
        body.Transform.Position = new Vector3(0, 3, 0);
        body.AddComponent<SphereCollider>();
        body.AddComponent<Rigidbody>();

        Steps(60);

        Assert.Equal(new Vector3(x, 0, 2), piece.Transform.Position);
    }
}
