/*
 * Checks the authored enemy templates for data that would break a fight: attacks without a
 * matching animation or usable hit box, missing references, wrong layers and incomplete bosses.
 * KindNames reads the template folder, so a newly added file is tested without a change here;
 * Kinds passes the names to the per-kind theories, and All loads the whole roster for the rules
 * that span kinds. StateOf links an attack to its animation by following the trigger through the
 * controller's transitions to one state. The tests read the loaded templates directly, without
 * placing them in a scene or running any frames.
 */
using Drevan.Engine.Animation;
using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

/// <summary>
/// The roster's templates against the enemy controller and the code: every attack they list plays on the
/// controller, lands a box that can hit, and lasts exactly as long as its clip runs to its `Ready`; bosses,
/// shooters and the physics set-up are what the code expects of them.
/// </summary>
public class EnemyTemplatesTests : GameFixture
{
    const string Folder = "templates/enemies";
    /// <summary>
    /// Triggers of the ranged attacks; a kind that lists one of them must also have a long attack
    /// range.
    /// </summary>
    static readonly string[] Shots = ["BowShot", "BombThrow", "KnifeThrow", "Fireball"];

    /// <summary>
    /// Cuts the template suffix off each file name. Directory order is not guaranteed, so the
    /// ordinal sort keeps the test order the same on each machine.
    /// </summary>
    static List<string> KindNames() =>
        Directory.GetFiles(Path.Combine(GameAssetsTests.RepositoryAssets(), Folder), "*" + EngineAssets.TemplateSuffix)
            .Select(f => Path.GetFileName(f)[..^EngineAssets.TemplateSuffix.Length]).Order(StringComparer.Ordinal).ToList();

    public static TheoryData<string> Kinds() => new(KindNames());

    static List<GameObject> All() => KindNames().Select(Template).ToList();

    /// <summary>
    /// Throws with the kind's name, so a template that fails to load is identified at once.
    /// </summary>
    static GameObject Template(string kind) => AssetDatabase.Load<GameObject>(Folder + "/" + kind) ?? throw new InvalidOperationException(kind);

    /// <summary>
    /// Finds the state a trigger leads to, looking at the any-state transitions as well as those
    /// leaving each state. Several transitions into the same state count once; a trigger that leads
    /// nowhere, or to two different states, fails the assertion.
    /// </summary>
    static AnimatorState StateOf(AnimatorController c, string trigger)
    {
        var states = new List<AnimatorState>();
        foreach (var layer in c.layers)
            foreach (var t in layer.anyStateTransitions.Concat(layer.states.SelectMany(s => s.transitions)))
                if (t.conditions.Any(k => k.parameter == trigger && k.mode == AnimatorConditionMode.If))
                    states.Add(layer.states.Single(s => s.name == t.destination));
        return Assert.Single(states.Distinct());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryAttackPlaysOnTheEnemyControllerLandsABoxAndLastsItsClip(string kind)
    {
        var root = Template(kind);
        var brain = root.GetComponent<EnemyAI>()!;
        var model = root.Transform.GetChild(0).GameObject;
        var controller = model.GetComponent<Animator>()!.runtimeAnimatorController!;
        // Same instance, not merely equal content: each kind has to use the one shared enemy
        // controller.
        Assert.Same(AnimationAssets.Controller("animation/controllers/enemy"), controller);
        Assert.Same(model.GetComponent<UnitAnimator>(), brain.animator);
        Assert.NotEmpty(brain.AttackList);
        foreach (var d in brain.AttackList)
        {
            var what = $"{kind}: {d.animTrigger}";
            // Single also fails when the trigger is undeclared or declared twice.
            Assert.Equal(AnimatorParameterType.Trigger, controller.parameters.Single(p => p.name == d.animTrigger).type);
            var clip = StateOf(controller, d.animTrigger).clip!;
            var ready = Assert.Single(clip.events, e => e.functionName == "Ready");
            // Allows a difference under 1 ms: for a clip ready at 0.8 s, a duration of 0.8005
            // passes and 0.802 fails. Changing the clip's Ready event therefore means changing the
            // duration in each template that uses it.
            Assert.True(MathF.Abs(d.duration - ready.time) < 1e-3f, $"{what}: duration {d.duration}, the clip is ready at {ready.time}");
            Assert.True(d.CollSize > 0f && d.collDistance > 0f && d.collHeight > 0f, $"{what}: box {d.CollSize} / {d.collDistance} / {d.collHeight}");
            Assert.True(d.damage > 0, $"{what}: no damage");
        }
        Assert.True(brain.hitZRange > 0f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindIsSetUpAsTheBrainAndTheBodyExpect(string kind)
    {
        var root = Template(kind);
        var brain = root.GetComponent<EnemyAI>()!;
        Assert.Equal(Layers.NameToLayer("Enemy"), root.Layer);
        Assert.True(root.CompareTag("Enemy") || root.CompareTag("scootieEnemy"), kind);
        Assert.NotNull(brain.rb);
        Assert.Same(root.GetComponent<Drevan.Engine.Physics.CapsuleCollider>(), brain.capsule);
        Assert.NotNull(brain.weaponBone);
        // Compared for equality, so a mask with a further layer beside Environment fails too.
        Assert.Equal(Layers.GetMask("Environment"), brain.CollisionLayer);
        Assert.InRange(brain.defendChance, 0f, 100f);
        Assert.True(brain.KnockdownTimeout >= 0.5f, $"{kind}: a blow cut short by a knock-down needs time to end before the stand-up");
        Assert.True(brain.attackInterval > 0f && brain.KnockdownUpForce > 0f && brain.KnockbackForce > 0f);
        Assert.False(string.IsNullOrEmpty(brain.enemyName));
        Assert.NotNull(root.GetComponent<HumanTag>());

        var triggers = brain.AttackList.Select(d => d.animTrigger).ToList();
        // Any one shot in the list is enough to require a range of 4 or more, even when the other
        // attacks are blows.
        if (triggers.Any(Shots.Contains))
            Assert.True(brain.attackRangeDistance >= 4f, $"{kind} shoots but attacks only within {brain.attackRangeDistance}");
        if (triggers.Contains("BowShot")) Assert.NotNull(root.GetComponentInChildren<UnitAnimator>()!.arrowObj);
        // Bow and bomb both need the brain's point; the arrow object above is needed by the bow
        // alone.
        if (triggers.Contains("BowShot") || triggers.Contains("BombThrow")) Assert.NotNull(brain.point);
    }

    [Fact]
    public void TheRosterHasAtLeastThreeBossesWithThreeBarsTheirComboFirstAndTheirFire()
    {
        // Whether a kind is a boss is decided by HumanTag alone; the health bars and combos are
        // then checked against that flag.
        var bosses = All().Where(t => t.GetComponent<HumanTag>()!.isBoss).ToList();
        Assert.True(bosses.Count >= 3, $"{bosses.Count} bosses");
        foreach (var boss in bosses)
        {
            var brain = boss.GetComponent<EnemyAI>()!;
            Assert.True(boss.GetComponent<BossHealthSystem>()!.numberofBars >= 3, boss.Name);
            // The combo's events change entry 0 as it plays.
            Assert.StartsWith("Boss", brain.AttackList[0].animTrigger);
        }
        // One boss with an assigned fire effect satisfies this; the others may lack it.
        Assert.Contains(bosses, b => b.GetComponentInChildren<FireEfffectBoss>() is { fireEffect: not null });
        // The set folds a combo shared by several bosses into one entry, so the comparison asks
        // that exactly these three exist across the roster. A new boss combo has to be added to
        // the expected list, in sorted order.
        var combos = bosses.SelectMany(b => b.GetComponent<EnemyAI>()!.AttackList).Select(d => d.animTrigger).Where(t => t.StartsWith("Boss")).ToHashSet();
        Assert.Equal(["BossChargeCombo", "BossQuakeCombo", "BossRushCombo"], combos.Order());
        // The reverse rule: an ordinary enemy has neither boss bars nor a boss combo. HealthSystem
        // treats a unit with a BossHealthSystem as a boss, so a stray one would change how it
        // dies.
        foreach (var kind in All().Where(t => !t.GetComponent<HumanTag>()!.isBoss))
        {
            Assert.Null(kind.GetComponent<BossHealthSystem>());
            Assert.DoesNotContain(kind.GetComponent<EnemyAI>()!.AttackList, d => d.animTrigger.StartsWith("Boss"));
        }
    }

    [Fact]
    public void MaleAndFemaleVoicesAndEveryBuildAreInTheRoster()
    {
        var kinds = All();
        Assert.Contains(kinds, k => k.GetComponent<EnemyAI>()!.isFemale);
        Assert.Contains(kinds, k => !k.GetComponent<EnemyAI>()!.isFemale);
        // Counts distinct capsule radii, despite the variable's name. Floats are compared exactly,
        // so 0.3 and 0.31 are two builds.
        var heights = kinds.Select(k => k.GetComponent<Drevan.Engine.Physics.CapsuleCollider>()!.radius).Distinct().Count();
        Assert.True(heights >= 4, "slim, standard, heavy and boss builds");
    }
}
