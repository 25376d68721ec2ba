using System.Runtime.CompilerServices;
using Drevan.Engine.Animation;
using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>
/// Asset check: every animation event that fires a projectile by template path (the bridge's
/// <c>SpawnProjectile</c> and <c>SpawnProjectileEnemy</c>, the knife thrower's <c>SpawnProjectileKnife</c>) names
/// a template that exists. A misspelt path would otherwise throw nothing, silently.
/// </summary>
public static class ProjectilePathCheck
{
    public const string CheckName = "projectile paths";

    /// <summary>Events whose string argument is the asset path of the template they fire.</summary>
    public static readonly IReadOnlyList<string> FiringEvents = ["SpawnProjectile", "SpawnProjectileEnemy", "SpawnProjectileKnife"];

    [ModuleInitializer]
    internal static void Register() => AssetValidator.AddCheck(CheckName, Run);

    static void Run(AssetValidationContext ctx)
    {
        foreach (var file in AssetDatabase.Files)
        {
            if (file.Suffix != ".clip.json") continue;
            if (AssetDatabase.TryLoad(file.AssetPath, file.Produces, out _) is not AnimationClip clip) continue;
            foreach (var e in clip.events)
            {
                if (!FiringEvents.Contains(e.functionName)) continue;
                if (!string.IsNullOrEmpty(e.stringParameter) && AssetDatabase.FindFile(e.stringParameter, typeof(GameObject)) != null) continue;
                ctx.Report(AssetDatabase.DisplayPath(file.FullPath), "", $"events[{e.functionName} at {e.time:0.###} s]",
                    $"no template at '{e.stringParameter}' to fire");
            }
        }
    }
}
