using System.Globalization;
using Drevan.Engine;
using Drevan.Engine.Animation;
using Drevan.Engine.Assets;
using Drevan.Engine.Desktop;
using Drevan.Engine.Rendering;

namespace Drevan.ClipStrip;

/// <summary>
/// An effect template over its life: spawned beside a fighter in guard at the height the fighters' bridge
/// uses, the engine run in fixed frames, and a frame rendered at even times. The last label says whether
/// the effect has removed itself.
/// </summary>
public static class EffectStrip
{
    const int Header = 22, TimeBand = 16, Gap = 4;

    public static bool Render(OffscreenRenderer renderer, Options o)
    {
        Drevan.Game.GameSetup.Register();
        AssetDatabase.SetRoot(AnimationAssets.AssetRoot);
        var template = AssetDatabase.Load<GameObject>(o.Effect!);
        if (template == null)
        {
            Console.Error.WriteLine($"no template at {o.Effect}");
            return false;
        }
        using var stage = new Stage(o.Look, "none");
        var idle = AnimationAssets.Clip("animation/clips/idle");
        stage.Pose(idle, 0f, false);
        // Side on, as fighters stand on the stage.
        stage.Turn(-90f);
        float height = HeightFor(o.Effect!);
        var effect = EngineObject.Instantiate(template, new Vector3(0f, height, 0f), Quaternion.Identity);

        int n = o.Frames;
        int tw = o.TileWidth, th = o.TileHeight;
        int width = Gap + n * (tw + Gap), height2 = Header + TimeBand + th + Gap;
        var canvas = new Color32[width * height2];
        Array.Fill(canvas, (Color32)new Color(0.13f, 0.14f, 0.17f));
        OffscreenRenderer.DrawText(canvas, width, height2, $"{o.Effect}   spawned at {height.ToString("0.##", CultureInfo.InvariantCulture)} m", Gap + 2, 6, 10, Color.white);

        var points = new List<Vector3>();
        stage.CollectPoints(points);
        points.Add(new Vector3(0f, height + 0.9f, 1.2f));
        points.Add(new Vector3(0f, Math.Max(0f, height - 0.9f), -0.6f));
        var target = new RenderTexture(tw, th);
        // As the gameplay camera sees a fighter: from the front of the stage (+z), a little above.
        stage.Frame(points, new Vector3(0f, -0.2f, -1f), tw, th, target);

        var ctx = EngineContext.Current;
        var clock = (ManualClock)ctx.Time.Clock;
        const double frame = 1.0 / 60.0;
        double elapsed = 0;
        for (int f = 0; f < n; f++)
        {
            double at = o.Length * f / (n - 1);
            while (elapsed < at - 1e-9)
            {
                clock.Advance(frame);
                ctx.Frame();
                elapsed += frame;
            }
            renderer.Render(stage.Camera);
            int x0 = Gap + f * (tw + Gap), y0 = Header + TimeBand;
            for (int y = 0; y < th; y++) Array.Copy(target.Pixels, y * tw, canvas, (y0 + y) * width + x0, tw);
            string label = elapsed.ToString("0.00", CultureInfo.InvariantCulture) + " s" + (effect.IsDestroyed ? "  gone" : "");
            OffscreenRenderer.DrawText(canvas, width, height2, label, x0 + 2, Header + 3, 10, effect.IsDestroyed ? new Color(1f, 0.72f, 0.2f) : Color.white);
        }
        // Run on to see whether the effect removes itself.
        for (int i = 0; i < 600 && !effect.IsDestroyed; i++) { clock.Advance(frame); ctx.Frame(); elapsed += frame; }
        Console.WriteLine(effect.IsDestroyed ? $"{o.Effect}: removed itself by {elapsed:0.00} s" : $"{o.Effect}: still there after {elapsed:0.00} s");
        if (!effect.IsDestroyed) EngineObject.DestroyImmediate(effect);

        var dir = Path.GetDirectoryName(Path.GetFullPath(o.Output!));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(o.Output!, Png.Encode(canvas, width, height2));
        Console.WriteLine($"{o.Effect}: {n} frames → {o.Output}");
        return true;
    }

    /// <summary>The heights the fighters' bridge spawns its effects at: dust on the ground, defence at the arms, hits at the head.</summary>
    static float HeightFor(string template)
    {
        var name = template[(template.LastIndexOf('/') + 1)..].ToLowerInvariant();
        if (name.Contains("dust")) return 0.13f;
        if (name.Contains("defend")) return 1.3f;
        return 1.6f;
    }
}
