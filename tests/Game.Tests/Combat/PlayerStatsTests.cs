/*
 * Checks how a character's Power and health reach the fighter's punches and hit points, and which
 * prefab a spawn point copies. Registry puts the character list on a menus manager, and it has to
 * exist before the stats are applied. The missing character and the missing prefab are checked
 * through the captured log as well as through what stays unchanged.
 */
using Holtmark;

namespace Drevan.Game.Tests;

/// <summary>The chosen character's record on the fighter at level start, and the spawn point of scenes that make their player.</summary>
public class PlayerStatsTests : FightFixture
{
    UIMenusManager Registry(params PlayerInfo[] characters)
    {
        var registry = new GameObject("Canvas").AddComponent<UIMenusManager>();
        registry.playerInfoList = characters.ToList();
        return registry;
    }

    /// <summary>
    /// Punch damage is Power / 10 with the fraction dropped: 35 gives 3, and 9 gives 0.
    /// </summary>
    [Theory]
    [InlineData(35, 3)]
    [InlineData(30, 3)]
    [InlineData(9, 0)]
    [InlineData(100, 10)]
    public void PowerSetsThePunchDamageAndHealthTheHitPoints(int power, int punch)
    {
        Registry(new PlayerInfo { Power = power, health = 45, fight = 90 });
        var player = ShippedPlayer(Vector3.Zero);
        int kick = player.Combat.KickCombo[0].damage;

        Assert.All(player.Combat.PunchCombo, d => Assert.Equal(punch, d.damage));
        Assert.Equal((45, 45), (player.Health.MaxHp, player.Health.CurrentHp));
        Assert.Equal(4, kick); // other moves keep their own
    }

    [Fact]
    public void ACharacterMissingFromTheListIsReportedOnceAndTheFighterKeepsItsOwnStats()
    {
        var template = Drevan.Engine.Assets.AssetDatabase.Load<GameObject>(PlayerTemplate)!;
        var root = EngineObject.Instantiate(template);
        Registry(new PlayerInfo { Power = 80, health = 45 });
        using var log = Debug.Capture();
        // The list holds a single character, so number 4 finds none. Had that record been applied,
        // the hit points would be 45 and the punch 8, not 30 and 3.
        root.GetComponent<HealthSystem>()!.playerID = 4;
        var stats = root.GetComponent<UpdatePlayerStatsGameplay>()!;
        stats.Externalupdate();
        stats.Externalupdate();

        Assert.Equal(1, log.Entries.Count(e => e.Text.Contains("no character 4")));
        Assert.Equal(30, root.GetComponent<HealthSystem>()!.MaxHp);
        Assert.Equal(3, root.GetComponent<PlayerCombat>()!.PunchCombo[0].damage);
    }

    /// <summary>
    /// The first row sets both prefabs, so it also shows the chosen one winning over the default.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Chosen")]
    [InlineData(false, true, "Default")]
    [InlineData(false, false, null)]
    public void ASpawnPointMakesTheChosenPlayerOrItsDefault(bool chosen, bool fallback, string? made)
    {
        if (chosen) GlobalGameSettings.Player1Prefab = GameObject.CreateTemplate("Chosen");
        var go = new GameObject("Spawn");
        // Kept inactive until the position and the prefab are set, so the spawn point first wakes
        // with everything in place.
        go.SetActive(false);
        go.Transform.Position = new Vector3(7f, 0f, 1f);
        var spawn = go.AddComponent<PlayerSpawnPoint>();
        if (fallback) spawn.defaultPlayerPrefab = GameObject.CreateTemplate("Default");
        using var log = Debug.Capture();

        go.SetActive(true);

        var copies = EngineContext.Current.Registry.All.Where(g => g.Name.StartsWith("Chosen") || g.Name.StartsWith("Default")).ToList();
        if (made == null)
        {
            Assert.Empty(copies);
            Assert.Contains(log.Entries, e => e.Text.Contains("Please assign a default player prefab"));
            return;
        }
        var copy = Assert.Single(copies);
        Assert.StartsWith(made, copy.Name);
        Assert.Equal(new Vector3(7f, 0f, 1f), copy.Transform.Position);
    }
}
