using System.Reflection;
using Drevan.Engine.Animation;
using Drevan.Engine.Assets;
using Drevan.Engine.Physics;

namespace Drevan.Game.Tests;

/// <summary>Something to hit on a layer the player hits: a journal of the records it took and when (and their damage, given hit points).</summary>
public sealed class Journal : Behaviour, IDamagable<DamageObject>
{
    public readonly List<(DamageObject Record, float At)> Taken = new();

    public void Hit(DamageObject d)
    {
        Taken.Add((d, Time.Elapsed));
        GetComponent<HealthSystem>()?.SubstractHealth(d.damage);
    }

    public IEnumerable<string> Triggers => Taken.Select(t => t.Record.animTrigger);
}

/// <summary>
/// The shipped player fighter (templates/player/Player, its controller, clips and attack tables) on the
/// frictionless ground of <see cref="CombatFixture"/>, past its entrance and the lesson, in frames of 1/60 s.
/// </summary>
public class FightFixture : CombatFixture
{
    public const float Frame = 1f / 60f;
    public const string PlayerTemplate = "templates/player/Player";

    public FightFixture()
    {
        Ground();
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
    }

    /// <summary>The shipped fighter at <paramref name="at"/>, facing Right (world -x), standing still.</summary>
    public PlayerRig ShippedPlayer(Vector3 at)
    {
        var template = AssetDatabase.Load<GameObject>(PlayerTemplate)!;
        var root = EngineObject.Instantiate(template, at, Quaternion.Identity);
        Step(Frame);
        var rig = Rig(root);
        rig.Combat.enter1Active();
        Seconds(1f);
        return rig;
    }

    public static PlayerRig Rig(GameObject root)
    {
        var model = root.GetComponent<PlayerCombat>()!.GetAnimator()!;
        return new PlayerRig(root, model, root.GetComponent<Rigidbody>()!, root.GetComponent<UnitState>()!,
            root.GetComponent<PlayerMovement>()!, root.GetComponent<PlayerCombat>()!, model.GetComponent<UnitAnimator>()!,
            model.GetComponent<Animator>()!, root.GetComponent<HealthSystem>()!);
    }

    public void Seconds(float seconds)
    {
        float end = Time.Elapsed + seconds - 1e-4f;
        while (Time.Elapsed < end) Step(Frame);
    }

    /// <summary>Runs frames until <paramref name="t"/> (game time), pressing <paramref name="action"/> in the frames the times come.</summary>
    public void PressAt(float start, string action, params float[] times)
    {
        foreach (var t in times)
        {
            while (Time.Elapsed < start + t - 1e-4f) Step(Frame);
            Press(action);
            Release(action);
        }
    }

    /// <summary>A hittable box the player's blows reach, on the "Enemy" layer.</summary>
    public static Journal Target(Vector3 at, string name = "Target")
    {
        var go = new GameObject(name) { Layer = Layers.NameToLayer("Enemy") };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.8f, 0.5f);
        return go.AddComponent<Journal>();
    }

    /// <summary>An enemy in the registry, standing (or lying) at <paramref name="at"/>.</summary>
    public static EnemyAI Enemy(Vector3 at, UNITSTATE state = UNITSTATE.IDLE)
    {
        var go = new GameObject("Enemy") { Tag = "Enemy", Layer = Layers.NameToLayer("Enemy") };
        go.Transform.Position = at;
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        var brain = go.AddComponent<EnemyAI>();
        brain.animator = model.AddComponent<UnitAnimator>();
        brain.enemyState = state;
        EnemyManager.enemyList.Add(go);
        EnemyManager.getActiveEnemies();
        return brain;
    }

    public static T Private<T>(PlayerCombat combat, string field) =>
        (T)typeof(PlayerCombat).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(combat)!;

    public static string StateOf(PlayerRig p) => p.Animator.GetCurrentAnimatorStateInfo(0).Name;
}
