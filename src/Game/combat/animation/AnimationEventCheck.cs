using System.Runtime.CompilerServices;
using Drevan.Engine.Animation;
using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>
/// Asset check: every event of every clip an animator of a scene or template can play names a method that a
/// component on that animator's object receives (for a fighter's model: an operation of its
/// <see cref="UnitAnimator"/>). A misspelt event would otherwise do nothing in play, once, with one warning.
/// </summary>
public static class AnimationEventCheck
{
    public const string CheckName = "animation events";

    [ModuleInitializer]
    internal static void Register() => AssetValidator.AddCheck(CheckName, Run);

    static void Run(AssetValidationContext ctx)
    {
        foreach (var h in ctx.Hierarchies)
            foreach (var root in h.Roots)
                foreach (var animator in root.GetComponentsInChildren<Animator>(true))
                    if (animator.runtimeAnimatorController is { } controller) Check(ctx, h.File, animator, controller);
    }

    static void Check(AssetValidationContext ctx, string file, Animator animator, AnimatorController controller)
    {
        var receivers = animator.GameObject.Components;
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var layer in controller.layers)
            foreach (var state in layer.states)
                foreach (var clip in ClipsOf(state))
                    foreach (var e in clip.events)
                    {
                        if (receivers.Any(c => Messages.CanReceive(c.GetType(), e.functionName))) continue;
                        if (!reported.Add(clip.Name + "/" + e.functionName)) continue;
                        ctx.Report(file, animator.Transform.GetPath(), "Animator.runtimeAnimatorController",
                            $"clip {clip.Name} (state {state.name} of {controller.Name}) fires '{e.functionName}' at {e.time:0.###} s, which no component of this object receives");
                    }
    }

    static IEnumerable<AnimationClip> ClipsOf(AnimatorState state)
    {
        if (state.clip != null) yield return state.clip;
        if (state.blend == null) yield break;
        foreach (var m in state.blend.motions)
            if (m.clip != null) yield return m.clip;
    }
}
