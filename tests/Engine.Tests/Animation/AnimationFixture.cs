/*
 * Builds everything an animation test needs in code: clips go into states, states into a one-layer
 * controller, and Actor puts that controller on an object whose child "Arm" the clips move. A
 * constant clip holds Arm at a known x, so a test can tell from the arm's position which clip is
 * playing and how strongly. Animation events land in the EventLog on the same object, while state
 * behaviours write to one static journal that tests have to clear themselves.
 */
using Drevan.Engine.Animation;

namespace Drevan.Engine.Tests.Animation;

/// <summary>Builds the small actors and controllers the animation tests drive: an object with one child "Arm".</summary>
public class AnimationFixture : EngineFixture
{
    /// <summary>A clip holding Arm's local x at a constant value, with optional events.</summary>
    public static AnimationClip ConstantClip(string name, float x, float length = 1f, WrapMode wrap = WrapMode.Once)
    {
        var clip = new AnimationClip(name) { wrapMode = wrap };
        clip.SetCurve("Arm", "localPosition.x", AnimationCurve.Constant(0f, length, x));
        // Set after the curve is added, so the clip ends up with exactly the requested length.
        clip.length = length;
        return clip;
    }

    public static AnimatorState State(string name, AnimationClip? clip, params AnimatorTransition[] transitions)
    {
        var s = new AnimatorState { name = name, clip = clip };
        s.transitions.AddRange(transitions);
        return s;
    }

    public static AnimatorTransition To(string destination, float duration = 0f, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        // Without an exitTime the gate is off and the stored 1 is only a filler. To("B", exitTime:
        // 0.5f) turns it on at half the clip, whatever its length in seconds.
        var t = new AnimatorTransition { destination = destination, duration = duration, hasExitTime = exitTime.HasValue, exitTime = exitTime ?? 1f };
        t.conditions.AddRange(conditions);
        return t;
    }

    public static AnimatorCondition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f) =>
        new() { parameter = parameter, mode = mode, threshold = threshold };

    /// <summary>
    /// The first state given is the one an animator starts in, so the order of the arguments
    /// matters.
    /// </summary>
    public static AnimatorController Controller(IEnumerable<AnimatorParameter> parameters, params AnimatorState[] states)
    {
        var c = new AnimatorController("Test");
        c.parameters.AddRange(parameters);
        var layer = new AnimatorLayer();
        layer.states.AddRange(states);
        c.layers.Add(layer);
        return c;
    }

    public static AnimatorParameter Param(string name, AnimatorParameterType type) => new() { name = name, type = type };

    public (GameObject actor, Transform arm, Animator animator, EventLog log) Actor(AnimatorController controller)
    {
        var actor = new GameObject("Actor");
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(actor.Transform, false);
        var log = actor.AddComponent<EventLog>();
        var animator = actor.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (actor, arm, animator, log);
    }
}

/// <summary>Receives animation events and timeline calls and writes them down.</summary>
public sealed class EventLog : Behaviour
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// These handlers are private and are reached by name, through an event's functionName. The
    /// argument is written after a colon, so Strike with 2.5 becomes "Strike:2.5".
    /// </summary>
    void Beat() => Calls.Add("Beat");
    void Other() => Calls.Add("Other");
    void Strike(float force) => Calls.Add($"Strike:{force}");
    void Count(int n) => Calls.Add($"Count:{n}");
    void Say(string text) => Calls.Add($"Say:{text}");
    void PlayClip(string clip) => Calls.Add($"PlayClip:{clip}");

    /// <summary>
    /// Matches the whole entry, argument included: "Count:0" is found, "Count" alone is not.
    /// </summary>
    public int CountOf(string call) => Calls.Count(c => c == call);
}

/// <summary>A state behaviour that writes its calls to a shared journal.</summary>
public sealed class JournalBehaviour : StateMachineBehaviour
{
    /// <summary>
    /// Static because each animator runs its own copy of a behaviour, so the instance a test
    /// created is not the one that gets the calls.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string label = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"{label}:enter");
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"{label}:exit");
}
