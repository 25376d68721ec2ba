using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>
/// Asset check: every sound name that scenes, templates, settings records, animation clips and the game's
/// marked constants name has an entry in the "AudioPlayer" table, and every entry has a clip. A name is
/// found in string fields marked <see cref="SoundNameAttribute"/> or named like a sound field ("hitSFX",
/// "breakSound", "jumpUpVoice", "LevelMusic"), and in the string argument of event bindings and animation
/// events that call a sound method by name.
/// </summary>
public static partial class SoundNameCheck
{
    public const string CheckName = "sound names";
    /// <summary>The asset path of the template holding the table.</summary>
    public const string TablePath = "resources/AudioPlayer";

    /// <summary>Methods that take a sound name as their string argument when events call them by name.</summary>
    public static readonly IReadOnlyList<string> SoundMethods =
        ["PlaySFX", "playSFX", "PlaySFXAtPosition", "playSFXAtPosition", "PlayMusic", "playMusic", "playSound"];

    [GeneratedRegex("(sfx|sound|voice|music)", RegexOptions.IgnoreCase)]
    private static partial Regex SoundFieldName();

    [ModuleInitializer]
    internal static void Register() => AssetValidator.AddCheck(CheckName, Run);

    /// <summary>True for a string field that holds a sound name.</summary>
    public static bool IsSoundField(FieldInfo f) =>
        (f.FieldType == typeof(string) || f.FieldType == typeof(string[]) || f.FieldType == typeof(List<string>))
        && (f.IsDefined(typeof(SoundNameAttribute)) || SoundFieldName().IsMatch(f.Name));

    static void Run(AssetValidationContext ctx)
    {
        var table = ctx.Hierarchies.FirstOrDefault(h => h.AssetPath == TablePath);
        var player = table?.Roots.Count == 1 ? table.Roots[0].GetComponent<AudioPlayer>() : null;
        if (table == null || player == null)
        {
            ctx.Report("assets/" + TablePath + EngineAssets.TemplateSuffix, "", "", "no template with an AudioPlayer: sound names cannot be checked");
            return;
        }
        var names = CheckTable(ctx, table.File, table.Roots[0].Name, player);

        foreach (var h in ctx.Hierarchies)
            foreach (var root in h.Roots) WalkObject(root, h.File, names, ctx);

        foreach (var file in AssetDatabase.Files)
        {
            if (file.Suffix != EngineAssets.RecordSuffix && file.Suffix != ".clip.json") continue;
            var asset = AssetDatabase.TryLoad(file.AssetPath, file.Produces, out _);
            if (asset == null) continue;
            var display = AssetDatabase.DisplayPath(file.FullPath);
            WalkRecord(asset, asset.GetType().Name, new Reporter(ctx, display, "", names), new HashSet<object>(ReferenceEqualityComparer.Instance));
        }

        CheckStaticNames(ctx, names);
    }

    static HashSet<string> CheckTable(AssetValidationContext ctx, string file, string objectPath, AudioPlayer player)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var list = player.AudioList ?? [];
        for (int i = 0; i < list.Length; i++)
        {
            var item = list[i];
            string field = $"AudioPlayer.AudioList[{i}]";
            if (item == null || string.IsNullOrEmpty(item.name))
            {
                ctx.Report(file, objectPath, field, "an entry without a name");
                continue;
            }
            names.Add(item.name);
            if (item.clip == null || item.clip.Length == 0 || Array.Exists(item.clip, c => c == null))
                ctx.Report(file, objectPath, field, $"'{item.name}' has no clip in every variant");
        }
        return names;
    }

    /// <summary>Every static string field of the game marked as a sound name (constants included).</summary>
    static void CheckStaticNames(AssetValidationContext ctx, HashSet<string> names)
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(SoundNameCheck).Assembly.GetTypes())
            foreach (var f in type.GetFields(statics))
            {
                if (f.FieldType != typeof(string) || !f.IsDefined(typeof(SoundNameAttribute))) continue;
                var value = (f.IsLiteral ? f.GetRawConstantValue() : f.GetValue(null)) as string;
                if (!string.IsNullOrEmpty(value) && !names.Contains(value))
                    ctx.Report("code", type.FullName ?? type.Name, f.Name, Missing(value));
            }
    }

    static string Missing(string name) => $"sound '{name}' has no entry in the AudioPlayer table";

    readonly record struct Reporter(AssetValidationContext Ctx, string File, string ObjectPath, HashSet<string> Names)
    {
        public void Check(string field, string? name)
        {
            if (!string.IsNullOrEmpty(name) && !Names.Contains(name)) Ctx.Report(File, ObjectPath, field, Missing(name));
        }
    }

    static void WalkObject(GameObject go, string file, HashSet<string> names, AssetValidationContext ctx)
    {
        var reporter = new Reporter(ctx, file, go.Transform.GetPath(), names);
        foreach (var c in go.Components)
        {
            if (c is Transform || c is AudioPlayer) continue;
            WalkRecord(c, c.GetType().Name, reporter, new HashSet<object>(ReferenceEqualityComparer.Instance));
        }
        for (int i = 0; i < go.Transform.ChildCount; i++) WalkObject(go.Transform.GetChild(i).GameObject, file, names, ctx);
    }

    /// <summary>Serialised fields of a component or record, into nested records, arrays and lists; references are not followed.</summary>
    static void WalkRecord(object record, string path, Reporter reporter, HashSet<object> seen)
    {
        if (!seen.Add(record)) return;
        string? method = null, argument = null, argumentField = null;
        foreach (var f in SerializedFields.Of(record.GetType()))
        {
            var value = f.GetValue(record);
            string field = path + "." + f.Name;
            if (value is string s)
            {
                if (IsSoundField(f)) reporter.Check(field, s);
                else if (f.Name is "method" or "functionName") method = s;
                else if (f.Name is "stringArgument" or "stringParameter") (argument, argumentField) = (s, field);
                continue;
            }
            if (value is IList list)
            {
                bool names = IsSoundField(f);
                for (int i = 0; i < list.Count; i++)
                {
                    var item = list[i];
                    if (item is string si) { if (names) reporter.Check($"{field}[{i}]", si); }
                    else if (item != null && IsRecord(item.GetType())) WalkRecord(item, $"{field}[{i}]", reporter, seen);
                }
                continue;
            }
            if (value != null && IsRecord(value.GetType())) WalkRecord(value, field, reporter, seen);
        }
        if (method != null && argumentField != null && SoundMethods.Contains(method)) reporter.Check(argumentField, argument);
    }

    // Our own plain records; engine objects are references, library types hold no sound names.
    static bool IsRecord(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || typeof(EngineObject).IsAssignableFrom(t)) return false;
        var ns = t.Namespace ?? "";
        return !(ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));
    }
}
