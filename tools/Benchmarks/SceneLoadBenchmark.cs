/*
 * Writes a small asset folder with one material, one generated scene and a build list into the
 * temp directory, points the asset database at it and loads the scene 12 times, each in a fresh
 * engine context. The first load is reported by itself as the cold one, the rest as median and
 * worst. Generate names the component types and their fields as text, so a renamed class or field
 * here must be renamed there too. The asset root is shared state and is put back at the end,
 * whether or not a load failed.
 */
using System.Diagnostics;
using System.Text;
using Drevan.Engine;
using Drevan.Engine.Assets;
using Drevan.Engine.Rendering;

namespace Drevan.Benchmarks;

/// <summary>Time to load a generated scene file of 2,000 objects with a few components each.</summary>
public static class SceneLoadBenchmark
{
    /// <summary>
    /// An element of Walker's list. The scene's second stop has no point, so the loader also meets
    /// a record with a field left out.
    /// </summary>
    public sealed class Record
    {
        public int count;
        public GameObject? point;
    }

    /// <summary>
    /// Its fields cover a number, a vector, an object reference and a list of nested records, so
    /// one component exercises several kinds of field value.
    /// </summary>
    public sealed class Walker : Behaviour
    {
        public float speed;
        public Vector3 offset;
        public GameObject? target;
        public List<Record> stops = new();
    }

    /// <summary>
    /// The scene gives start as three numbers, so loading it includes turning them into a
    /// quaternion.
    /// </summary>
    public sealed class Spinner : Behaviour
    {
        public float rate;
        public Quaternion start = Quaternion.Identity;
    }

    /// <summary>
    /// 200 groups of one parent and 9 children make the 2,000 objects; Run checks the loaded count
    /// against the same sum.
    /// </summary>
    const int Groups = 200, ChildrenPerGroup = 9;

    public static void Run()
    {
        EventBindings.RegisterAssembly(typeof(SceneLoadBenchmark).Assembly);
        // The fresh GUID keeps runs at the same time, or a folder left by an earlier run, from
        // colliding.
        var root = Path.Combine(Path.GetTempPath(), "drevan-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "materials"));
        try
        {
            File.WriteAllText(Path.Combine(root, "materials", "Grey.mat.json"), """{ "color": [0.5, 0.5, 0.5, 1] }""");
            var scenePath = Path.Combine(root, "scenes", "Bench.scene.json");
            File.WriteAllText(scenePath, Generate());
            File.WriteAllText(Path.Combine(root, "scenes", "build.json"), """["Bench"]""");
            Console.WriteLine($"scene-load: {Groups * (ChildrenPerGroup + 1):N0} objects, {new FileInfo(scenePath).Length / 1024} KiB");
            AssetDatabase.SetRoot(root);

            var times = new List<double>();
            for (int i = 0; i < 12; i++)
            {
                var ctx = EngineContext.CreateFresh(new ManualClock());
                // The clock starts after the context is made, so only LoadScene is timed.
                long t0 = Stopwatch.GetTimestamp();
                var scene = SceneManager.LoadScene("Bench")!;
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                // A scene that loads only in part would look fast, so the first load must yield
                // the full count or the run stops.
                if (i == 0 && ctx.Registry.Count != Groups * (ChildrenPerGroup + 1))
                    throw new InvalidOperationException($"loaded {ctx.Registry.Count} objects");
                GC.KeepAlive(scene);
                // Lets the runtime finish compiling the hot loader code, as it would between loads in play.
                Thread.Sleep(150);
            }
            double first = times[0];
            // The cold load is taken out before sorting, while it is still at index 0. That leaves
            // 11 times, with the median at index 5.
            times.RemoveAt(0);
            times.Sort();
            Console.WriteLine($"scene-load: first {first:F1} ms (cold: JIT and type look-ups), then median {times[times.Count / 2]:F1} ms, worst {times[^1]:F1} ms");
        }
        finally
        {
            // The root is released before its folder goes. A failed delete is ignored, so it
            // neither fails the run nor hides an exception already on its way.
            AssetDatabase.SetRoot(null);
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Builds the JSON as text; in the raw strings double braces insert a value and single ones are
    /// literal. A Walker refers to children written after it, such as "Group7/Child0", so the
    /// loader has to resolve references to objects it has not yet read.
    /// </summary>
    static string Generate()
    {
        var sb = new StringBuilder(1 << 20);
        sb.Append("{ \"objects\": [\n");
        for (int g = 0; g < Groups; g++)
        {
            if (g > 0) sb.Append(",\n");
            sb.Append($$"""
                { "name": "Group{{g}}", "position": [{{g}}, 0, 0], "rotation": [0, {{g % 360}}, 0],
                  "components": [ { "type": "Walker", "fields": { "speed": 1.5, "offset": [0, 1, 0], "target": { "ref": "Group{{g}}/Child0" },
                    "stops": [ { "count": 1, "point": { "ref": "Group{{g}}/Child1" } }, { "count": 2 } ] } } ],
                  "children": [
                """);
            for (int c = 0; c < ChildrenPerGroup; c++)
            {
                // The comma goes before each item but the first, since JSON allows none after the
                // last.
                if (c > 0) sb.Append(",\n");
                sb.Append($$"""
                        { "name": "Child{{c}}", "position": [0, {{c}}, 0], "scale": [1, 1, 1],
                          "components": [
                            { "type": "MeshRenderer", "fields": { "primitive": "Box", "sharedMaterial": { "asset": "materials/Grey" } } },
                            { "type": "Spinner", "fields": { "rate": {{c}}, "start": [0, 45, 0] } } ] }
                    """);
            }
            sb.Append("] }");
        }
        sb.Append("\n] }\n");
        return sb.ToString();
    }
}
