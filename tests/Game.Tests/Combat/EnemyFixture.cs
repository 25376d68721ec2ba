using Drevan.Engine.Animation;
using Drevan.Engine.Assets;
using Drevan.Engine.Physics;
using Drevan.Scripted;

namespace Drevan.Game.Tests;

/// <summary>An enemy made from a roster template, with the pieces a test reaches for.</summary>
public sealed record EnemyRig(GameObject Root, EnemyAI Brain, HealthSystem Health, UnitAnimator Bridge, Animator Animator, Rigidbody Body)
{
    public UNITSTATE Now => Brain.enemyState;
    public Vector3 Position => Root.Transform.Position;
    /// <summary>A trigger set and not yet taken by the controller, or a bool.</summary>
    public bool Set(string parameter) => Animator.GetBool(parameter);
    /// <summary>The controller plays (or is fading into) the state of that name on the base layer.</summary>
    public bool Playing(string state, int layer = 0) => Animator.GetCurrentAnimatorStateInfo(layer).IsName(state);
}

/// <summary>
/// Enemies from the roster's templates on a walled lane (ground top at y = 0, back and front walls at z = ∓3.5),
/// against a scripted puncher or the player fighter, stepped one physics step per frame.
/// </summary>
public class EnemyFixture : CombatFixture
{
    public EnemyFixture()
    {
        // Past the first level's lesson: the brains' gates follow the player's life.
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        // The levels' ground has friction: an enemy whose brain stops driving it comes to rest.
        Ground().GetComponent<BoxCollider>()!.sharedMaterial = null;
        var back = Solid("BackWall", new Vector3(0f, 2f, -4f), new Vector3(400f, 4f, 1f));
        back.Tag = "BackWall";
        var front = Solid("FrontWall", new Vector3(0f, 2f, 4f), new Vector3(400f, 4f, 1f));
        front.Tag = "FrontWall";
    }

    public static GameObject Template(string kind) =>
        AssetDatabase.Load<GameObject>("templates/enemies/" + kind) ?? throw new InvalidOperationException($"no enemy template {kind}");

    /// <summary>
    /// A copy of the kind's template standing at <paramref name="at"/>, past its start unless asked. It blocks
    /// nothing unless <paramref name="blocks"/>: a block rolled at random would make a test's blow miss now and then.
    /// </summary>
    public EnemyRig Enemy(string kind, Vector3 at, bool start = true, bool active = true, bool blocks = false)
    {
        var root = EngineObject.Instantiate(Template(kind), at, Quaternion.Identity);
        if (!active) root.SetActive(false);
        var rig = Rig(root);
        if (!blocks) rig.Brain.defendChance = 0f;
        if (start) Step(PhysicsStep);
        return rig;
    }

    public static EnemyRig Rig(GameObject root)
    {
        var brain = root.GetComponent<EnemyAI>()!;
        var bridge = root.GetComponentInChildren<UnitAnimator>(true)!;
        return new EnemyRig(root, brain, root.GetComponent<HealthSystem>()!, bridge, bridge.GameObject.GetComponent<Animator>()!, root.GetComponent<Rigidbody>()!);
    }

    /// <summary>A scripted player (tagged "Player", on "Player") at <paramref name="at"/>.</summary>
    public ScriptedPuncher Puncher(Vector3 at, bool walk = true)
    {
        var root = new GameObject("Player") { Tag = "Player", Layer = Layers.NameToLayer("Player") };
        root.Transform.Position = at;
        var body = root.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.sharedMaterial = Frictionless;
        var puncher = root.AddComponent<ScriptedPuncher>();
        puncher.walk = walk;
        return puncher;
    }

    /// <summary>A plain blow by <paramref name="inflictor"/>, as the player's records are.</summary>
    public static DamageObject Blow(GameObject? inflictor, int damage = 2, string trigger = "Punch1", bool knockDown = false,
        bool combo = false, bool ground = false, bool unblockable = false, string sfx = "PunchHit") => new(damage, inflictor)
    {
        animTrigger = trigger, knockDown = knockDown, combo = combo, isGroundAttack = ground, DefenceOverride = unblockable, hitSFX = sfx,
        CollSize = 1f, collDistance = 0.8f, collHeight = 1.4f,
    };

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/>; the time it took.</summary>
    public float StepUntil(Func<bool> done, float seconds)
    {
        float start = Time.Elapsed;
        while (!done())
        {
            if (Time.Elapsed - start > seconds) throw new Xunit.Sdk.XunitException($"not within {seconds} s");
            Step(PhysicsStep);
        }
        return Time.Elapsed - start;
    }
}
