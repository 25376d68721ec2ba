/*
 * Checks how enemies get into an arena by changing layer. An enemy waits on the Outside layer,
 * passes to Entering while it comes through, and ends on InArena, where it meets the player again.
 * The first test pins the collision table these steps rest on; the others bring a body in through
 * a side wall, onto an arena object or after a set delay, and wait for its layer to change.
 * StepUntil throws when its time runs out, so the wait is itself a check.
 */
using Drevan.Engine.Physics;
using Physics = Drevan.Engine.Physics.Physics;

namespace Drevan.Game.Tests;

/// <summary>Enemies coming into an arena: through a side wall, onto an arena object, or by the clock; and the layers' collisions that allow it.</summary>
public class EnemyEntryTests : EnemyFixture
{
    [Fact]
    public void OutsideTheArenaAnEnemyMeetsOnlyTheGroundAndWallsAndComingInItPassesTheFighters()
    {
        int environment = Layers.NameToLayer("Environment");
        foreach (int layer in new[] { 0, 8, 9, 10, 30, 31 })
            Assert.True(Physics.GetIgnoreLayerCollision(EntryLayers.Outside, layer), $"31 and {layer}");
        Assert.False(Physics.GetIgnoreLayerCollision(EntryLayers.Outside, environment));
        // Default is missing from this list because it is where the two layers differ: an enemy
        // outside ignores it, while one coming in collides with it.
        foreach (int layer in new[] { 8, 9, 10, 30 })
            Assert.True(Physics.GetIgnoreLayerCollision(EntryLayers.Entering, layer), $"30 and {layer}");
        Assert.False(Physics.GetIgnoreLayerCollision(EntryLayers.Entering, environment));
        Assert.False(Physics.GetIgnoreLayerCollision(EntryLayers.Entering, Layers.Default));
        Assert.False(Physics.GetIgnoreLayerCollision(EntryLayers.InArena, Layers.NameToLayer("Player")));
    }

    /// <summary>
    /// "inward" is the sign of x that leads into the arena. For the wall at 6 with -1, the enemy
    /// starts at 6 + 1.5 = 7.5 and has to end below 5.7.
    /// </summary>
    [Theory]
    [InlineData("sidewalls", 6f, -1f)]  // the left wall (larger x), the player inside at lower x
    [InlineData("sidewalls1", -6f, 1f)]
    public void AnEnemyOutsideComesThroughTheSideWallItWalksIntoAndJoinsTheArena(string tag, float wallX, float inward)
    {
        var wall = Solid("Gate", new Vector3(wallX, 2.5f, 0f), new Vector3(0.6f, 5f, 8f));
        wall.Tag = tag;
        Player(new Vector3(0f, 0f, 0f));
        // The enemy is held switched off until EnemyEnter is on it; stepped without it, the enemy
        // would not be set on the Outside layer for its entry.
        var enemy = Enemy("Thug", new Vector3(wallX - inward * 1.5f, 0f, 0f), start: false, active: false);
        var enter = enemy.Root.AddComponent<EnemyEnter>();
        enemy.Root.SetActive(true);
        Step(PhysicsStep);
        Assert.Equal(EntryLayers.Outside, enemy.Root.Layer);

        StepUntil(() => enemy.Root.Layer == EntryLayers.InArena, 4f);

        Assert.False(enter.Enabled);
        // Through the wall by its width: on the arena's side of it, no longer touching it.
        Assert.True((enemy.Position.X - wallX) * inward > 0.3f, $"at x {enemy.Position.X}, the wall at {wallX}");
        PhysicsSteps(20);
        Assert.True((enemy.Position.X - wallX) * inward > 0.3f, "stays inside");
    }

    [Theory]
    [InlineData("Bomber")]
    [InlineData("Archer")]
    public void AnEnemyThatFightsFromRangeComesInThoughThePlayerStandsJustInsideItsWall(string kind)
    {
        // The section starts it just outside the wall; within its attack range of the player it would step back.
        var wall = Solid("Gate", new Vector3(-6f, 2.5f, 0f), new Vector3(1f, 5f, 8f));
        wall.Tag = "sidewalls1";
        // The wall's inner face is at x -5.5, so the player stands only 0.6 inside it, well within
        // the range these kinds shoot from.
        Player(new Vector3(-4.9f, 0f, 0.5f));
        var enemy = Enemy(kind, new Vector3(-6f - SectionLayout.OutsideWall, 0f, 0.5f), start: false, active: false);
        var enter = enemy.Root.AddComponent<EnemyEnter>();
        enemy.Root.SetActive(true);

        StepUntil(() => enemy.Root.Layer == EntryLayers.InArena, 2f);

        Assert.False(enter.Enabled);
        Assert.True(enemy.Position.X > -5.5f, $"at x {enemy.Position.X}, the wall's inner face at -5.5");
    }

    [Fact]
    public void AnArenaObjectTakesInWhatComesOnTheEnteringLayer()
    {
        // The floor's top is at y 0.5, and the ball of radius 0.3 falls onto it from 1.5. The wait
        // below fails the test if the touch does not change the layer.
        var floor = Solid("ArenaFloor", new Vector3(0f, 0.25f, 0f), new Vector3(3f, 0.5f, 3f));
        floor.AddComponent<collisionEnemy>();
        var comer = new GameObject("Comer") { Layer = EntryLayers.Entering };
        comer.Transform.Position = new Vector3(0f, 1.5f, 0f);
        comer.AddComponent<Rigidbody>();
        comer.AddComponent<SphereCollider>().radius = 0.3f;

        StepUntil(() => comer.Layer == EntryLayers.InArena, 2f);
    }

    [Fact]
    public void FourSecondsAfterItIsSwitchedOnAnObjectIsOnTheEnemiesLayer()
    {
        var comer = new GameObject("Comer") { Layer = EntryLayers.Outside };
        comer.AddComponent<LayerChangingScript>();
        float took = StepUntil(() => comer.Layer == Layers.NameToLayer("Enemy"), 5f);
        // The clock starts when the component is added, as the object is already active. The
        // margin of 0.05 s is two and a half physics steps.
        Assert.InRange(took, LayerChangingScript.Delay - 0.05f, LayerChangingScript.Delay + 0.05f);
    }
}
