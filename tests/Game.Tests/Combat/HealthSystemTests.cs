/*
 * Fixes how HealthSystem turns damage and healing into hit points, a health event and a "Death"
 * message, and how BossHealthSystem opens another bar in place of a death. The constructor
 * subscribes to both static events and logs what they raise; Unit builds an object that also
 * counts its deaths. Each health test makes one call or a few and compares hit points, logged
 * events and deaths. The last two tests cover the defaults of DamageObject, built in code and
 * loaded from an authored file.
 */
namespace Drevan.Game.Tests;

/// <summary>Hit points, the health event, the "Death" message and a boss's bars.</summary>
public class HealthSystemTests : GameFixture
{
    readonly List<(float percentage, GameObject unit)> changes = new();
    readonly List<float> bossBars = new();

    public HealthSystemTests()
    {
        HealthSystem.onHealthChange += (p, go) => changes.Add((p, go));
        BossHealthSystem.onUpdateBossBar += (c, _) => bossBars.Add(c);
    }

    /// <summary>Counts the "Death" messages its object receives.</summary>
    sealed class DeathCounter : Behaviour
    {
        public int Deaths;
        /// <summary>
        /// Reached by name through the message, so renaming it would leave the count at 0.
        /// </summary>
        void Death() => Deaths++;
    }

    (HealthSystem health, DeathCounter deaths) Unit(int maxHp = 20, int currentHp = 20, int bossBars = 0)
    {
        // Builds a unit and steps once, so its components start with the values set here. Boss
        // bars are added only when asked for, because their presence makes the unit a boss.
        var go = new GameObject("Unit");
        var health = go.AddComponent<HealthSystem>();
        health.MaxHp = maxHp;
        health.CurrentHp = currentHp;
        if (bossBars > 0) go.AddComponent<BossHealthSystem>().numberofBars = bossBars;
        var deaths = go.AddComponent<DeathCounter>();
        Step();
        return (health, deaths);
    }

    /// <summary>
    /// Each row starts from 20 of 20: damage 5 leaves 15 and raises 15 / 20 = 0.75. The extreme
    /// rows guard the arithmetic: 20 - int.MinValue does not fit in an int and would wrap to a
    /// negative number, killing the unit where it should heal.
    /// </summary>
    [Theory]
    // damage, then: hit points left, percentage raised, deaths sent
    [InlineData(5, 15, 0.75f, 0)]
    [InlineData(0, 20, 1f, 0)]          // damage 0 still raises the event (an enemy's bar shows at its attack)
    [InlineData(20, 0, 0f, 1)]
    [InlineData(25, 0, 0f, 1)]          // clamped at 0, one death
    [InlineData(-7, 20, 1f, 0)]         // negative damage heals, up to the full hit points
    [InlineData(int.MinValue, 20, 1f, 0)]
    [InlineData(int.MaxValue, 0, 0f, 1)]
    public void DamageIsClampedAndEveryHitRaisesTheHealthEvent(int damage, int hpLeft, float percentage, int deaths)
    {
        var (health, counter) = Unit();

        health.SubstractHealth(damage);

        Assert.Equal(hpLeft, health.CurrentHp);
        // Single also proves that the call raised exactly one event.
        Assert.Equal(percentage, Assert.Single(changes).percentage, 4);
        Assert.Same(health.GameObject, changes[0].unit);
        Assert.Equal(deaths, counter.Deaths);
        Assert.Equal(hpLeft == 0, health.isDead());
    }

    [Fact]
    public void AnInvulnerableUnitKeepsItsHitPointsButStillRaisesTheEvent()
    {
        var (health, counter) = Unit(currentHp: 10);
        health.invulnerable = true;

        health.SubstractHealth(50);

        Assert.Equal(10, health.CurrentHp);
        // The event carries the unchanged share, 10 / 20 = 0.5, so a listener cannot tell from it
        // that the blow was ignored.
        Assert.Equal(0.5f, Assert.Single(changes).percentage, 4);
        Assert.Equal(0, counter.Deaths);
    }

    [Fact]
    public void EachLethalHitSendsDeathOnceEvenAtZero()
    {
        var (health, counter) = Unit();

        health.SubstractHealth(25);
        Assert.Equal(1, counter.Deaths);
        // The unit is already at zero, yet a second message goes out. HealthSystem does not
        // remember a death, so a receiver that must die once has to keep track itself.
        health.SubstractHealth(1);

        Assert.Equal(2, counter.Deaths);
        Assert.Equal([0f, 0f], changes.Select(c => c.percentage));
    }

    [Fact]
    public void NobodyDiesWhileTheSpecialComboRuns()
    {
        var (health, counter) = Unit();
        // A static flag shared by all units. While it is set, a lethal blow stops at 1 hit point,
        // hence 1 / 20 in the event.
        DrevanConstants.comboInProgress = true;

        health.SubstractHealth(99);

        Assert.Equal(1, health.CurrentHp);
        Assert.Equal(0, counter.Deaths);
        Assert.Equal(1f / 20f, Assert.Single(changes).percentage, 4);

        DrevanConstants.comboInProgress = false;
        // The same blow with the flag cleared kills, which shows that the flag alone held the unit
        // at 1.
        health.SubstractHealth(99);
        Assert.Equal(1, counter.Deaths);
    }

    [Fact]
    public void ABossEmptiesItsBarsInTurnAndTheLastOneKills()
    {
        var (health, counter) = Unit(maxHp: 40, currentHp: 40, bossBars: 3);
        Assert.True(health.boss);

        // Emptying the first bar opens bar 2 with a new maximum of 15, whatever the first bar
        // held; the boss event carries the number of the bar just opened.
        health.SubstractHealth(40);
        Assert.Equal((15, 15), (health.MaxHp, health.CurrentHp));
        Assert.Empty(changes); // a bar change raises no health event
        Assert.Equal([2f], bossBars);

        health.SubstractHealth(20);
        Assert.Equal([2f, 3f], bossBars);
        Assert.Equal(0, counter.Deaths);

        // Bar 3 is the last, so emptying it takes the ordinary path: zero hit points, one death
        // and the only health event of this test.
        health.SubstractHealth(15);
        Assert.Equal(0, health.CurrentHp);
        Assert.Equal(1, counter.Deaths);
        Assert.Equal(0f, Assert.Single(changes).percentage);
    }

    [Fact]
    public void ABossBarBreakingDuringTheSpecialComboStillMovesToTheNextBar()
    {
        var (health, counter) = Unit(bossBars: 2);
        DrevanConstants.comboInProgress = true;

        // The blow is 10 more than the 20 hit points left, yet bar 2 opens at its full 15, so the
        // excess is not carried over. The bar change also comes before the combo's floor of 1 hit
        // point.
        health.SubstractHealth(30);

        Assert.Equal(15, health.CurrentHp);
        Assert.Equal([2f], bossBars);
        Assert.Equal(0, counter.Deaths);
    }

    [Fact]
    public void BossBarsStartAgainWhenTheBossIsEnabledAgain()
    {
        var (health, _) = Unit(bossBars: 3);
        var bars = health.GetComponent<BossHealthSystem>()!;
        // Moves the counter from 1 to 2 directly, without damage, so that the reset below has
        // something to undo.
        bars.UpdateBossHealth();
        Assert.Equal(2, bars.counter);

        bars.Enabled = false;
        bars.Enabled = true;

        Assert.Equal(1, bars.counter);
    }

    /// <summary>
    /// Healing 5 by 20 stops at the maximum of 20 and raises 1; healing 0 by 10 raises 10 / 20 =
    /// 0.5. With a maximum of 0, the share would be 0 / 0, so that case has to be handled apart.
    /// </summary>
    [Theory]
    [InlineData(20, 5, 20, 1f)]
    [InlineData(20, 0, 10, 0.5f)]
    [InlineData(0, 0, 10, 0f)]   // no hit points at all: 0, not NaN
    public void HealingIsCappedAtTheFullHitPoints(int maxHp, int currentHp, int amount, float percentage)
    {
        var (health, _) = Unit(maxHp, currentHp);

        health.AddHealth(amount);

        Assert.Equal(Math.Min(currentHp + amount, maxHp), health.CurrentHp);
        Assert.Equal(percentage, Assert.Single(changes).percentage);
    }

    [Fact]
    public void TheOneConstructorSetsTheRecordDefaultsLikeTheAuthoredForm()
    {
        var attacker = new GameObject("Attacker");
        var made = new DamageObject(2, attacker);
        var authored = new DamageObject();

        Assert.Equal((2, attacker), (made.damage, made.inflictor));
        // Both ways of making a record must agree, or an attack would behave differently depending
        // on whether code or a template created it.
        foreach (var d in new[] { made, authored })
        {
            Assert.Equal(("", 1f, 0.5f, "", 1f), (d.animTrigger, d.duration, d.comboResetTime, d.hitSFX, d.animationSpeed));
            Assert.False(d.knockDown || d.combo || d.DefenceOverride || d.slowMotionEffect || d.isGroundAttack);
            Assert.Equal(DamageObject.AttackTypes.Kick, d.AttackType);
        }
    }

    [Fact]
    public void AnAuthoredRecordKeepsTheDefaultsItLeavesOut()
    {
        var root = Directory.CreateTempSubdirectory("drevan-records").FullName;
        try
        {
            // Only three fields of the record are authored; the rest must come out as the defaults
            // checked in the test above.
            File.WriteAllText(Path.Combine(root, "Fighter.prefab.json"), """
                { "objects": [ { "name": "Fighter", "components": [ { "type": "PlayerCombat", "fields": {
                  "PunchCombo": [ { "animTrigger": "Punch1", "damage": 3, "CollSize": 1.2 } ] } } ] } ] }
                """);
            GameSetup.Register();
            Drevan.Engine.Assets.AssetDatabase.SetRoot(root);
            var fighter = Drevan.Engine.Assets.AssetDatabase.Load<GameObject>("Fighter")!;
            var d = Assert.Single(fighter.GetComponent<PlayerCombat>()!.PunchCombo);

            Assert.Equal(("Punch1", 3, 1.2f), (d.animTrigger, d.damage, d.CollSize));
            Assert.Equal((1f, 0.5f, 1f, ""), (d.duration, d.comboResetTime, d.animationSpeed, d.hitSFX));
        }
        finally
        {
            // The asset root is shared static state, so it is put back even when an assertion
            // fails, and before the folder it points to is deleted.
            Drevan.Engine.Assets.AssetDatabase.SetRoot(null);
            Directory.Delete(root, true);
        }
    }
}
