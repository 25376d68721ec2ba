/*
 * Checks that a level load, whether asked for by the test or set off by a kill box, destroys
 * hazards standing in the level before it. Load brings a level up by way of the Menus scene, and
 * Spread adds five hazards beside the player. Both tests keep references to those objects across
 * the second load and assert them destroyed. The level number is static state, so it has to be set
 * before ShowGamePlay.
 */
using Drevan.Engine.Physics;

namespace Drevan.Game.Tests;

/// <summary>
/// Hazards in a shipped level loaded through the menus: they belong to their level, so the next load takes them
/// all away, and a fall into a kill box starts the level again with a player in it.
/// </summary>
public class HazardLevelTests : GameFixture
{
    const int Level = 23;

    UIMenusManager Load(int level)
    {
        GameSetup.Register();
        SceneManager.LoadScene("Menus");
        Step();
        var registry = UIMenusManager.instance!;
        DrevanConstants.GameplayLevel = level;
        registry.ShowGamePlay();
        Steps(240);
        return registry;
    }

    /// <summary>
    /// Throws rather than returning null, so a call is itself a check that a player exists.
    /// </summary>
    static PlayerCombat ThePlayer() => EngineObject.FindFirstObjectByType<PlayerCombat>() ?? throw new Xunit.Sdk.XunitException("no player");

    /// <summary>One of each kind of hazard, next to the player, in the level's scene.</summary>
    static List<GameObject> Spread(PlayerCombat player)
    {
        var at = player.Transform.Position;
        var made = new List<GameObject>
        {
            HazardTests.Hazard("RollingHazard", at + new Vector3(-6f, 0f, 2f)),
            HazardTests.Hazard("Bomb", at + new Vector3(-8f, 0f, -2f)),
            HazardTests.Hazard("Crate", at + new Vector3(-10f, 5f, 0f)),
            HazardTests.Hazard("Scooter", at + new Vector3(-12f, 0f, -2f)),
            HazardTests.Hazard("ElectricWire", at + new Vector3(-14f, 0f, 0f)),
        };
        return made;
    }

    [Fact]
    public void TheNextLevelLoadLeavesNoHazardOfTheLevelBefore()
    {
        var registry = Load(Level);
        var ours = Spread(ThePlayer());
        // Adds what the level brought along; an object listed twice does no harm to Assert.All.
        ours.AddRange(EngineObject.FindObjectsByType<CollisionChecker>(true).Select(c => c.GameObject));
        ours.AddRange(EngineObject.FindObjectsByType<DropperBase>(true).Select(c => c.GameObject));
        Steps(30);

        DrevanConstants.GameplayLevel = Level + 1;
        registry.ShowGamePlay();
        Steps(240);

        Assert.All(ours, h => Assert.True(h.IsDestroyed, $"{h.Name} is still there"));
        Assert.NotNull(ThePlayer());
    }

    [Fact]
    public void APlayerFallingIntoAKillBoxPlaysTheLevelAgainWithAPlayer()
    {
        Load(Level);
        var player = ThePlayer();
        var ours = Spread(player);
        var box = new GameObject("KillBox");
        // The box is 2 high and centred 20 below, so its top is 19 below the player, who stays
        // clear of it during the first steps.
        box.Transform.Position = player.Transform.Position + new Vector3(0f, -20f, 0f);
        var trigger = box.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(200f, 2f, 40f);
        box.AddComponent<KillBox>();
        Steps(5);

        player.GetComponent<Rigidbody>()!.Position = box.Transform.Position;
        Steps(10);
        Assert.True(player.GameObject.IsDestroyed);
        // Waits out the fade, then the same 240 steps that Load gives a level.
        Steps(KillBoxFrames + 240);

        var again = ThePlayer();
        Assert.False(again.GameObject.IsDestroyed);
        Assert.Equal(Level, DrevanConstants.GameplayLevel);
        Assert.All(ours, h => Assert.True(h.IsDestroyed, $"{h.Name} is still there"));
    }

    /// <summary>
    /// Turns the fade's seconds into frames at 60 a second; the cast drops a fraction, which the 2
    /// extra frames cover. A fade of 1.5 would give 92.
    /// </summary>
    static int KillBoxFrames => (int)(KillBox.FadeTime * 60f) + 2;
}
