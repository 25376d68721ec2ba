using System.Runtime.CompilerServices;
using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>
/// Marks a string field that names an object template by asset path, loaded only when it is needed (a level
/// section is made when its level is played, not when the scene loads). The asset check resolves every
/// marked field, so a template that moved fails a test rather than a level.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplatePathAttribute : Attribute { }

/// <summary>Asset check: every <see cref="TemplatePathAttribute"/> field of every scene and template names a template.</summary>
public static class TemplatePathCheck
{
    public const string CheckName = "template paths";

    [ModuleInitializer]
    internal static void Register() => AssetValidator.AddCheck(CheckName, Run);

    static void Run(AssetValidationContext ctx)
    {
        foreach (var h in ctx.Hierarchies)
            foreach (var root in h.Roots) Walk(root, h.File, ctx);
    }

    static void Walk(GameObject go, string file, AssetValidationContext ctx)
    {
        foreach (var c in go.Components)
        {
            if (c is Transform) continue;
            foreach (var f in SerializedFields.Of(c.GetType()))
            {
                if (f.FieldType != typeof(string) || !f.IsDefined(typeof(TemplatePathAttribute), false)) continue;
                var path = f.GetValue(c) as string;
                if (string.IsNullOrEmpty(path) || AssetDatabase.FindFile(path, typeof(GameObject)) != null) continue;
                ctx.Report(file, go.Transform.GetPath(), $"{c.GetType().Name}.{f.Name}", $"no template at '{path}'");
            }
        }
        for (int i = 0; i < go.Transform.ChildCount; i++) Walk(go.Transform.GetChild(i).GameObject, file, ctx);
    }
}
