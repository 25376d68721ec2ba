using System.Text;
using System.Text.Json;
using Drevan.Engine;
using Drevan.Engine.Animation;

namespace Drevan.PortraitGen;

/// <summary>
/// One portrait to draw: where it goes, the model it shows (a fighter template, or a rig look built on the
/// spot), its backdrop, and which way the face turns.
/// </summary>
public sealed record Subject(string File, string? Template, RigLook? Look, Backdrop Backdrop, int Facing);

/// <summary>
/// Who gets a portrait: the nine characters of assets/data/characters.asset.json, each in its own look
/// (templates/fighters/ plus the name without spaces, from tools/RigGen), facing right as on the player's
/// bar; and every enemy kind of assets/levels/roster.json, facing left as on the enemy bar. An enemy kind
/// whose template is built is drawn from the model in that template; until then from the look the roster
/// names, in the colours its notes describe when that look is one of the shared ones.
/// </summary>
public static class Subjects
{
    public static readonly Backdrop Hero = new("hero", new Color(0.31f, 0.58f, 0.98f), new Color(0.10f, 0.20f, 0.52f), new Color(1f, 0.82f, 0.29f));
    public static readonly Backdrop Enemy = new("enemy", new Color(0.93f, 0.38f, 0.36f), new Color(0.36f, 0.07f, 0.16f), new Color(0.85f, 0.84f, 0.90f));
    public static readonly Backdrop Boss = new("boss", new Color(0.62f, 0.32f, 0.95f), new Color(0.16f, 0.05f, 0.32f), new Color(1f, 0.82f, 0.29f));

    const string SharedLooks = "templates/fighters/";

    // Colours from the roster's notes, for kinds still drawn in a shared look.
    static readonly Dictionary<string, Func<RigLook, RigLook>> notedColours = new(StringComparer.Ordinal)
    {
        ["thug"] = l => l with { Top = new(0.50f, 0.50f, 0.54f), Hair = new(0.08f, 0.07f, 0.07f) },
        ["thug-f"] = l => l with { Top = new(0.78f, 0.13f, 0.16f), Hair = new(0.18f, 0.09f, 0.05f), HairStyle = HairStyle.Long },
        ["runner"] = l => l with { Top = new(0.96f, 0.80f, 0.14f), HairStyle = HairStyle.Short },
        ["runner-f"] = l => l with { Top = new(0.08f, 0.64f, 0.60f), Hair = new(0.92f, 0.80f, 0.50f) },
        ["bruiser"] = l => l with { Top = new(0.46f, 0.30f, 0.17f), Trousers = new(0.46f, 0.30f, 0.17f) },
        ["warden"] = l => l with { Top = new(0.12f, 0.16f, 0.36f), Hair = new(0.30f, 0.18f, 0.10f), HairStyle = HairStyle.Long },
        ["archer"] = l => l with { Top = new(0.22f, 0.50f, 0.22f), Hair = new(0.16f, 0.40f, 0.16f), HairStyle = HairStyle.Short },
        ["bomber"] = l => l with { Top = new(0.98f, 0.48f, 0.08f) },
        ["knifer"] = l => l with { Top = new(0.09f, 0.09f, 0.10f), Trousers = new(0.09f, 0.09f, 0.10f), Hair = new(0.05f, 0.05f, 0.06f) },
        ["slinger"] = l => l with { Top = new(0.46f, 0.22f, 0.66f), Hair = new(0.55f, 0.34f, 0.16f) },
        ["scooter-rider"] = l => l with { Top = new(0.24f, 0.27f, 0.32f), Hair = new(0.90f, 0.90f, 0.93f), HairStyle = HairStyle.Short },
        ["boss-anvil"] = l => l with { Top = new(0.38f, 0.23f, 0.12f), HairStyle = HairStyle.Bald },
        ["boss-razor"] = l => l with { Top = new(0.93f, 0.92f, 0.92f), Hair = new(0.78f, 0.07f, 0.12f), Girth = 1.0f },
        ["boss-chief"] = l => l with { Top = new(0.22f, 0.27f, 0.24f), Hair = new(0.62f, 0.62f, 0.62f), HairStyle = HairStyle.Short },
        ["boss-kingpin"] = l => l with { Top = new(0.96f, 0.95f, 0.89f), Hair = new(0.07f, 0.06f, 0.06f), HairStyle = HairStyle.Short },
    };

    static readonly JsonDocumentOptions lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static List<Subject> All(string assets, Func<string, bool> templateExists)
    {
        var list = new List<Subject>();
        using (var characters = Read(Path.Combine(assets, "data", "characters.asset.json")))
            foreach (var c in characters.RootElement.GetProperty("fields").GetProperty("players").EnumerateArray())
            {
                var name = c.GetProperty("name").GetString() ?? "";
                list.Add(new Subject($"characters/{Slug(name)}.png", SharedLooks + name.Replace(" ", ""), null, Hero, +1));
            }

        using (var roster = Read(Path.Combine(assets, "levels", "roster.json")))
            foreach (var kind in roster.RootElement.GetProperty("enemies").EnumerateObject())
            {
                var e = kind.Value;
                var backdrop = e.TryGetProperty("role", out var role) && role.GetString() == "boss" ? Boss : Enemy;
                var file = $"enemies/{kind.Name}.png";
                var template = e.GetProperty("template").GetString() ?? "";
                bool built = e.TryGetProperty("built", out var b) && b.ValueKind == JsonValueKind.True;
                if (built && templateExists(template))
                {
                    list.Add(new Subject(file, template, null, backdrop, -1));
                    continue;
                }
                var look = e.GetProperty("look").GetString() ?? "";
                var shared = SharedLook(look);
                if (shared != null && notedColours.TryGetValue(kind.Name, out var recolour))
                    list.Add(new Subject(file, null, recolour(shared) with { Name = shared.Name }, backdrop, -1));
                else
                    list.Add(new Subject(file, look, null, backdrop, -1));
            }
        return list;
    }

    static RigLook? SharedLook(string template) => template switch
    {
        SharedLooks + "Fighter" => RigLook.Default,
        SharedLooks + "Slim" => RigLook.Slim,
        SharedLooks + "Heavy" => RigLook.Heavy,
        SharedLooks + "Boss" => RigLook.Boss,
        _ => null,
    };

    static JsonDocument Read(string path)
    {
        try { return JsonDocument.Parse(System.IO.File.ReadAllText(path), lenient); }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>"Old Halvard" → "old-halvard".</summary>
    public static string Slug(string name)
    {
        var sb = new StringBuilder();
        foreach (var ch in name.Trim().ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(ch)) sb.Append(ch);
            else if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
        }
        return sb.ToString().TrimEnd('-');
    }
}
