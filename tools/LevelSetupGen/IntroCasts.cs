using System.Text.Json;
using System.Text.RegularExpressions;
using Drevan.Game;

namespace Drevan.LevelSetupGen;

/// <summary>
/// One level's intro: the shared stage (templates/cutscenes/Intro) with the level's cast. Each alternative
/// of the boss and the two enemies is an actor wearing its kind's look: the model of the kind's enemy
/// template once that exists (so the actor looks like the enemy that then stands on its mark), else the
/// roster's look. Actors start where the roster's intro puts them, facing the player.
/// </summary>
public sealed partial class IntroCasts(RosterManifest roster, string assets)
{
    public const string StagePath = "templates/cutscenes/Intro";
    const string Root = "Intro";
    const string BossController = "animation/controllers/intro-boss";
    const string EnemyController = "animation/controllers/intro-enemy";
    const string CuriousController = "animation/controllers/intro-curious";

    [GeneratedRegex("[^A-Za-z0-9-]+")]
    private static partial Regex NotAlphanumeric();

    static JObject Ref(string path) => new JObject().Add("ref", path);

    public JObject Build(IntroCast cast)
    {
        var actors = new List<object?>();
        var manager = new JObject()
            .Add("Bosses", Role(cast.Boss, "Boss", "bossStart", "BossMark", BossController, lookAt: false, kicks: false, actors))
            .Add("EnemiesA", Role(cast.A, "EnemyA", "enemyAStart", "EnemyAMark", EnemyController, lookAt: true, kicks: false, actors))
            .Add("EnemiesB", Role(cast.B, "EnemyB", "enemyBStart", "EnemyBMark", EnemyController, lookAt: true, kicks: true, actors));
        return new JObject()
            .Add("template", StagePath)
            .Add("name", Root)
            .Add("overrides", new List<object?> { new JObject().Add("component", nameof(CutSceneEnemyManager)).Add("fields", manager) })
            .Add("children", actors);
    }

    List<object?> Role(List<string> kinds, string role, string start, string mark, string controller, bool lookAt, bool kicks, List<object?> actors)
    {
        var refs = new List<object?>();
        var at = roster.Intro.Points[start];
        for (int i = 0; i < kinds.Count; i++)
        {
            string name = $"{role}{i + 1} {NotAlphanumeric().Replace(kinds[i], "")}";
            refs.Add(Ref($"{Root}/{name}"));
            var actions = new JObject().Add("isLookAt", lookAt).Add("target", Ref($"{Root}/{mark}"));
            if (kicks) actions.Add("IsKickOn", true).Add("barrel", Ref($"{Root}/Barrel"));
            var (template, overrides) = Look(kinds[i]);
            var actor = new JObject()
                .Add("template", template)
                .Add("name", name)
                .Add("active", false)
                .Add("position", new List<object?> { at.X, 0f, at.Z })
                // Facing +x: toward the player, who comes in from the larger x.
                .Add("rotation", new List<object?> { 0, 90, 0 });
            if (overrides != null) actor.Add("overrides", overrides);
            actor.Add("components", new List<object?>
            {
                new JObject().Add("type", "Animator").Add("fields", new JObject().Add("runtimeAnimatorController", new JObject().Add("asset", controller))),
                new JObject().Add("type", nameof(CutSceneActions)).Add("fields", actions),
                new JObject().Add("type", "BlobShadow").Add("fields", new JObject().Add("radius", 0.42f).Add("opacity", 0.45f)),
            });
            actors.Add(actor);
        }
        return refs;
    }

    /// <summary>
    /// The approaching enemy of a level wearing a kind's look (<see cref="CuriousEnemy"/>): its own camera in front
    /// of it looking back at it, the player's camera over its shoulder looking ahead, its laugh, and the
    /// controller whose taunt sends its events. The section places it and gives it the mark it leaves for.
    /// </summary>
    public JObject Curious(string kind)
    {
        const string root = "CuriousEnemy";
        var (template, overrides) = Look(kind);
        var o = new JObject().Add("template", template).Add("name", root);
        if (overrides != null) o.Add("overrides", overrides);
        static JObject View(string name, List<object?> position, List<object?> rotation, float fov) => new JObject()
            .Add("name", name)
            .Add("active", false)
            .Add("position", position)
            .Add("rotation", rotation)
            .Add("components", new List<object?>
            {
                new JObject().Add("type", "Camera").Add("fields", new JObject()
                    .Add("fieldOfView", fov).Add("nearClipPlane", 0.2f).Add("farClipPlane", 600).Add("clearFlags", "Skybox").Add("depth", 2)),
            });
        return o
            .Add("components", new List<object?>
            {
                new JObject().Add("type", nameof(CuriousEnemy)).Add("fields", new JObject()
                    .Add("camera", Ref(root + "/Camera"))
                    .Add("playerCamera", Ref(root + "/PlayerCamera"))),
                new JObject().Add("type", "Animator").Add("fields", new JObject().Add("runtimeAnimatorController", new JObject().Add("asset", CuriousController))),
                new JObject().Add("type", "AudioSource").Add("fields", new JObject()
                    .Add("clip", new JObject().Add("asset", "audio/sfx/BossLaugh")).Add("playOnAwake", false)),
                new JObject().Add("type", "BlobShadow").Add("fields", new JObject().Add("radius", 0.42f).Add("opacity", 0.45f)),
            })
            .Add("children", new List<object?>
            {
                // In front, a little to its side, looking back up at its face.
                View("Camera", [0.9f, 1.45f, 3.4f], [5, 195, 0], 40),
                // Over its shoulder, looking ahead at the player it stands before.
                View("PlayerCamera", [-0.5f, 1.7f, -1.1f], [5, 6, 0], 38),
            });
    }

    /// <summary>The look template of a kind, with the enemy template's own overrides of its model when there is one.</summary>
    (string Template, List<object?>? Overrides) Look(string kind)
    {
        var k = roster.Enemies[kind];
        if (!k.Built || ModelOf(k.Template) is not { } model) return (k.Look, null);
        return model;
    }

    // The first object of the enemy template that is an instance of a fighter look: its template and overrides.
    (string, List<object?>?)? ModelOf(string template)
    {
        var file = Path.Combine(assets, template.Replace('/', Path.DirectorySeparatorChar) + ".prefab.json");
        if (!File.Exists(file)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return Find(doc.RootElement);
    }

    static (string, List<object?>?)? Find(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("template", out var t) && t.GetString() is { } path && path.StartsWith("templates/fighters/", StringComparison.Ordinal))
                return (path, e.TryGetProperty("overrides", out var o) ? (List<object?>?)Convert(o) : null);
            foreach (var p in e.EnumerateObject())
                if (Find(p.Value) is { } found) return found;
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
                if (Find(item) is { } found) return found;
        }
        return null;
    }

    static object? Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().Aggregate(new JObject(), (o, p) => o.Add(p.Name, Convert(p.Value))),
        JsonValueKind.Array => e.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt32(out int i) ? i : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };
}
