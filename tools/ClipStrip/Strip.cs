/*
 * Draws animation clips as labelled strips: Strip lays out canvas, text and borders, while Stage
 * holds the 3D scene behind each tile. Draw picks the times with FrameTimes, poses the fighter at
 * each to gather points, then aims the camera once per view and poses and renders tile by tile.
 * Render writes one such picture and RenderSheet stacks several. A Stage must be posed before its
 * points are collected and framed before its camera is rendered, because Frame also sets the
 * texture drawn into.
 */
using System.Globalization;
using Drevan.Engine;
using Drevan.Engine.Animation;
using Drevan.Engine.Desktop;
using Drevan.Engine.Rendering;

namespace Drevan.ClipStrip;

/// <summary>The rows of one clip's strip: the fighter posed at each frame time, seen from each view.</summary>
public static class Strip
{
    /// <summary>
    /// All in pixels. Header holds two lines of text, drawn at 4 and 18. A row is a TimeBand for
    /// the label, then the tile, then an EventBand for event names.
    /// </summary>
    const int Header = 34, TimeBand = 16, EventBand = 26, Gap = 4;
    static readonly Color Background = new(0.13f, 0.14f, 0.17f);
    static readonly Color BlowColour = new(0.95f, 0.22f, 0.18f), EventColour = new(1f, 0.72f, 0.2f), Text = new(0.92f, 0.92f, 0.9f), Dim = new(0.6f, 0.62f, 0.66f);

    /// <summary>Events that land a blow are framed in red; every other event in amber.</summary>
    static bool IsBlow(string function) => function is "Check4Hit" or "PlayerSpecialCombo" or "PlayerSpecialComboLastEvent" or "BossCombo" or "BossComboKnock" or "rootComboAttack" or "rootComboAttackEnd" or "PlayAll";

    /// <summary>
    /// False means the clip could not be loaded; Draw has then printed why, and no file is written.
    /// </summary>
    public static bool Render(OffscreenRenderer renderer, Options o, string clipPath, string output)
    {
        var picture = Draw(renderer, o, clipPath);
        if (picture == null) return false;
        Write(output, picture.Value);
        Console.WriteLine($"{clipPath} → {output}");
        return true;
    }

    /// <summary>Several clips' strips one under another in one PNG.</summary>
    public static bool RenderSheet(OffscreenRenderer renderer, Options o, IReadOnlyList<string> clips, string output)
    {
        var pictures = new List<Picture>();
        // A clip that fails is left out and the others still make a sheet, but the count compared
        // at the end then returns false, so a partial sheet is reported as a failure.
        foreach (var c in clips)
            if (Draw(renderer, o, c) is { } p) pictures.Add(p);
        if (pictures.Count == 0) return false;
        // The sheet is as wide as its widest strip; narrower ones keep the background colour on
        // their right.
        int w = pictures.Max(p => p.Width), h = pictures.Sum(p => p.Height);
        var sheet = new Color32[w * h];
        Array.Fill(sheet, (Color32)Background);
        int y = 0;
        foreach (var p in pictures)
        {
            for (int row = 0; row < p.Height; row++) Array.Copy(p.Pixels, row * p.Width, sheet, (y + row) * w, p.Width);
            y += p.Height;
        }
        Write(output, new Picture(sheet, w, h));
        Console.WriteLine($"{pictures.Count} clips → {output}");
        return pictures.Count == clips.Count;
    }

    /// <summary>
    /// Pixels run row by row, so pixel (x, y) is at y * Width + x. Draw returns it as a nullable,
    /// with null for a clip that failed.
    /// </summary>
    public readonly record struct Picture(Color32[] Pixels, int Width, int Height);

    /// <summary>
    /// Makes the folder first, since WriteAllBytes does not create one. A file already there is
    /// replaced.
    /// </summary>
    static void Write(string output, Picture p)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(output));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(output, Png.Encode(p.Pixels, p.Width, p.Height));
    }

    static Picture? Draw(OffscreenRenderer renderer, Options o, string clipPath)
    {
        AnimationClip clip;
        // These kinds of failure become a message and null, so one bad clip doesn't stop a sheet
        // or a folder run. Other exceptions go up to the caller.
        try { clip = AnimationAssets.Clip(clipPath); }
        catch (Exception e) when (e is IOException or AnimationAssetException or FormatException or ArgumentException or KeyNotFoundException)
        {
            Console.Error.WriteLine($"{clipPath}: {e.Message}");
            return null;
        }

        // With a template model no prop is added, even when --prop was given. Otherwise --prop
        // wins over the guess from the clip's name.
        using var stage = new Stage(o.Look, o.Model != null ? "none" : o.Prop ?? PropFor(clipPath), o.Model);
        var times = FrameTimes(clip, o.Frames);
        // Only a clip that plays once is moved by its root motion; a looping one stays at the
        // origin, and the title says so.
        bool rootMotion = clip.HasRootMotion && !clip.IsLooping;

        // First pass: where the figure goes over the whole clip, so every frame shares one framing.
        var points = new List<Vector3>();
        foreach (var t in times)
        {
            stage.Pose(clip, t, rootMotion);
            stage.CollectPoints(points);
        }
        var views = new List<(string name, Vector3 look)>();
        if (o.Side) views.Add(("side", new Vector3(-1f, -0.1f, 0f)));
        if (o.Quarter) views.Add(("3/4", new Vector3(-0.72f, -0.2f, -0.66f)));

        int tw = o.TileWidth, th = o.TileHeight;
        int rowHeight = TimeBand + th + EventBand;
        // Uses times.Count rather than o.Frames, as events may have added frames. With default
        // tiles, ten frames and two views the canvas is 4 + 10 * 180 = 1804 wide and 34 + 2 * 278
        // + 4 = 594 high.
        int width = Gap + times.Count * (tw + Gap);
        int height = Header + views.Count * (rowHeight + Gap) + Gap;
        var canvas = new Color32[width * height];
        Array.Fill(canvas, (Color32)Background);

        string title = $"{clipPath}   {clip.length.ToString("0.00", CultureInfo.InvariantCulture)} s   {clip.wrapMode}" + (clip.HasRootMotion ? "   root motion" + (rootMotion ? "" : " (shown in place)") : "");
        OffscreenRenderer.DrawText(canvas, width, height, title, Gap + 2, 4, 10, Text);
        OffscreenRenderer.DrawText(canvas, width, height, EventSummary(clip), Gap + 2, 18, 10, Dim);

        var target = new RenderTexture(tw, th);
        for (int v = 0; v < views.Count; v++)
        {
            // Framed once per view from the points of all times, so the camera stands still along
            // the row and travel shows as movement from tile to tile.
            stage.Frame(points, views[v].look, tw, th, target);
            int rowTop = Header + v * (rowHeight + Gap);
            for (int f = 0; f < times.Count; f++)
            {
                float t = times[f];
                // The earlier pass left the fighter at the last time, so it is posed again for
                // each tile. The one target is reused, so its pixels must be copied out before the
                // next render.
                stage.Pose(clip, t, rootMotion);
                renderer.Render(stage.Camera);
                int x0 = Gap + f * (tw + Gap), y0 = rowTop + TimeBand;
                Blit(target.Pixels, tw, th, canvas, width, x0, y0);

                var here = EventsAt(clip, t);
                string label = t.ToString("0.00", CultureInfo.InvariantCulture) + " s" + (f == 0 ? "  " + views[v].name : "");
                OffscreenRenderer.DrawText(canvas, width, height, label, x0 + 2, rowTop + 3, 10, here.Count > 0 ? EventColour : Text);
                if (here.Count == 0) continue;
                // One blow among the events turns the whole border red, while each name below
                // keeps its own colour. The border goes on after Blit because it covers the tile's
                // own edge pixels.
                bool blow = here.Exists(e => IsBlow(e.functionName));
                Frame(canvas, width, x0, y0, tw, th, blow ? BlowColour : EventColour);
                int line = 0;
                foreach (var e in here)
                {
                    // A third line would start at pixel 24 of the 26 in the band, so further
                    // events are only counted: five events show two names and "+3".
                    if (line == 2) break;
                    OffscreenRenderer.DrawText(canvas, width, height, Describe(e), x0 + 2, y0 + th + 2 + line * 11, 10, IsBlow(e.functionName) ? BlowColour : EventColour);
                    line++;
                }
                if (here.Count > 2) OffscreenRenderer.DrawText(canvas, width, height, $"+{here.Count - 2}", x0 + tw - 18, y0 + th + 13, 10, Dim);
            }
        }

        return new Picture(canvas, width, height);
    }

    /// <summary>Evenly spaced times over the clip, with every event time shown as a frame of its own.</summary>
    internal static List<float> FrameTimes(AnimationClip clip, int frames)
    {
        float len = clip.length;
        int n = frames;
        // A loop's last frame is its first again: leave it out.
        float step = clip.IsLooping ? len / n : len / (n - 1);
        var times = new List<float>();
        // Min guards against rounding that would carry the last step past the clip's end.
        for (int i = 0; i < n; i++) times.Add(Math.Min(len, i * step));
        foreach (var e in clip.events)
        {
            // Events at the same time share a frame. The tolerance has to agree with EventsAt, or
            // a frame made for an event might not find it again.
            if (times.Exists(t => MathF.Abs(t - e.time) < 1e-4f)) continue;
            // Move the nearest plain frame onto the event, or add one when the nearest already shows an event.
            int nearest = 0;
            for (int i = 1; i < times.Count; i++) if (MathF.Abs(times[i] - e.time) < MathF.Abs(times[nearest] - e.time)) nearest = i;
            // Looks through all events, also those this loop has yet to reach, so a plain frame
            // already on a later event is not moved off it.
            bool taken = clip.events.Exists(x => MathF.Abs(x.time - times[nearest]) < 1e-4f);
            // The first frame keeps time 0 and, in a clip that doesn't loop, the last keeps the
            // end, so the strip still spans the whole clip.
            bool isEnd = nearest == 0 || (!clip.IsLooping && nearest == times.Count - 1);
            // For a 1 s clip that doesn't loop, five frames start at 0, 0.25, 0.5, 0.75 and 1. An
            // event at 0.3 moves 0.25 onto itself; one at 0.35 then finds 0.3 taken and is added;
            // one at 0.02 is added because its nearest frame is an end.
            if (!taken && !isEnd && MathF.Abs(times[nearest] - e.time) < step * 0.5f) times[nearest] = e.time;
            else times.Add(e.time);
            // Sorted after each event, because the end test goes by index.
            times.Sort();
        }
        return times;
    }

    static List<AnimationEvent> EventsAt(AnimationClip clip, float t) => clip.events.FindAll(e => MathF.Abs(e.time - t) < 1e-4f);

    static string Describe(AnimationEvent e) => e.argumentKind switch
    {
        MessageArgKind.Float => $"{e.functionName} {e.floatParameter.ToString("0.##", CultureInfo.InvariantCulture)}",
        MessageArgKind.Int => $"{e.functionName} {e.intParameter}",
        MessageArgKind.String => $"{e.functionName} {e.stringParameter}",
        _ => e.functionName,
    };

    /// <summary>
    /// Cut after 400 characters, so a clip with many events can't make an endless header line.
    /// </summary>
    static string EventSummary(AnimationClip clip)
    {
        if (clip.events.Count == 0) return "no events";
        var parts = clip.events.Select(e => $"{e.time.ToString("0.00", CultureInfo.InvariantCulture)} {Describe(e)}");
        var s = string.Join("   ", parts);
        return s.Length > 400 ? s[..400] + " ..." : s;
    }

    /// <summary>
    /// Looks only at the part after the last slash. Sword, bow and arrow match anywhere in the name
    /// in any case, with sword tested first; the two box names must match exactly.
    /// </summary>
    static string PropFor(string clipPath)
    {
        var name = clipPath[(clipPath.LastIndexOf('/') + 1)..];
        if (name.Contains("sword", StringComparison.OrdinalIgnoreCase)) return "sword";
        if (name.Contains("bow", StringComparison.OrdinalIgnoreCase) || name.Contains("arrow", StringComparison.OrdinalIgnoreCase)) return "bow";
        if (name is "handsup" or "throw") return "box";
        return "none";
    }

    /// <summary>
    /// Copies without clipping, so the tile must lie wholly inside dst: too far right would spill
    /// into the next pixel row, and past the end Array.Copy throws.
    /// </summary>
    static void Blit(Color32[] src, int sw, int sh, Color32[] dst, int dw, int x0, int y0)
    {
        for (int y = 0; y < sh; y++)
            Array.Copy(src, y * sw, dst, (y0 + y) * dw + x0, sw);
    }

    /// <summary>
    /// Three one-pixel rings growing inwards from the tile's edge, so the gaps and text bands
    /// around it stay untouched.
    /// </summary>
    static void Frame(Color32[] dst, int dw, int x0, int y0, int w, int h, Color colour)
    {
        Color32 c = colour;
        for (int k = 0; k < 3; k++)
        {
            for (int x = x0; x < x0 + w; x++) { dst[(y0 + k) * dw + x] = c; dst[(y0 + h - 1 - k) * dw + x] = c; }
            for (int y = y0; y < y0 + h; y++) { dst[y * dw + x0 + k] = c; dst[y * dw + x0 + w - 1 - k] = c; }
        }
    }
}

/// <summary>A lit floor with metre marks, one fighter (with a prop in hand when asked) and a camera drawing into a texture.</summary>
sealed class Stage : IDisposable
{
    /// <summary>
    /// What Dispose destroys. Prop pieces hung on a bone are not listed; only the model above them
    /// is.
    /// </summary>
    readonly List<GameObject> objects = new();
    readonly GameObject model;
    readonly ClipPlayer player;
    /// <summary>
    /// In the order of HumanoidRig.Bones, which CollectPoints relies on when it takes the head by
    /// index.
    /// </summary>
    readonly Transform[] bones;
    public readonly Camera Camera;

    /// <summary>
    /// The render settings are static and shared with the whole engine. Each new Stage sets them
    /// again, and Dispose does not put the old ones back.
    /// </summary>
    public Stage(RigLook look, string prop, string? modelTemplate = null)
    {
        RenderSettings.Skybox = null;
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new Color(0.5f, 0.52f, 0.58f);
        var sunGo = Add(new GameObject("Sun"));
        sunGo.Transform.Rotation = Quat.Euler(48f, -40f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.9f;
        RenderSettings.Sun = sun;

        var floor = new Material(new Color(0.78f, 0.72f, 0.6f), "Floor") { smoothness = 0.05f };
        var mark = new Material(new Color(0.55f, 0.5f, 0.42f), "Mark");
        Box("Floor", PrimitiveType.Plane, floor, Vector3.Zero, new Vector3(60f, 1f, 60f));
        // Seventeen lines each way, 1 m apart, with the two through the origin twice as wide.
        // Their centres are raised by half their thickness, so they rest on the floor instead of
        // sharing its plane.
        for (int i = -8; i <= 8; i++)
        {
            Box("Mark z" + i, PrimitiveType.Box, mark, new Vector3(0f, 0.002f, i), new Vector3(16f, 0.004f, i == 0 ? 0.04f : 0.02f));
            Box("Mark x" + i, PrimitiveType.Box, mark, new Vector3(i, 0.002f, 0f), new Vector3(i == 0 ? 0.04f : 0.02f, 0.004f, 16f));
        }

        model = Add(modelTemplate == null ? HumanoidRig.Build(look) : BuildFromTemplate(modelTemplate));
        var shadow = model.AddComponent<BlobShadow>();
        shadow.radius = 0.45f;
        shadow.opacity = 0.4f;
        player = model.AddComponent<ClipPlayer>();
        // Pose sets the time by hand, so the player must not start by itself.
        player.playAutomatically = false;
        // Bones are found by their path in the stock rig, so a template model needs the same bone
        // hierarchy. AddProp looks bones up the same way and must come after the model is built.
        bones = HumanoidRig.Bones.Select(b => model.Transform.Find(HumanoidRig.PathOf(b.Name)!)!).ToArray();
        AddProp(prop);

        var camGo = Add(new GameObject("Strip Camera"));
        Camera = camGo.AddComponent<Camera>();
        Camera.clearFlags = CameraClearFlags.SolidColor;
        Camera.backgroundColor = new Color(0.56f, 0.66f, 0.76f);
        Camera.fieldOfView = 22f;
        Camera.nearClipPlane = 0.1f;
        Camera.farClipPlane = 200f;
    }

    static GameObject BuildFromTemplate(string path)
    {
        var template = Drevan.Engine.Assets.AssetDatabase.Load<GameObject>(path) ?? throw new FormatException($"no template {path}");
        return EngineObject.Instantiate(template);
    }

    GameObject Add(GameObject go)
    {
        objects.Add(go);
        return go;
    }

    /// <summary>
    /// Position and scale are local to the parent. Without a parent the box goes on the list for
    /// Dispose.
    /// </summary>
    GameObject Box(string name, PrimitiveType type, Material m, Vector3 pos, Vector3 scale, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        else objects.Add(go);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = type;
        r.sharedMaterial = m;
        return go;
    }

    /// <summary>
    /// Any other value, "none" included, adds nothing.
    /// </summary>
    void AddProp(string prop)
    {
        var steel = new Material(new Color(0.8f, 0.82f, 0.86f), "Steel") { smoothness = 0.8f };
        var wood = new Material(new Color(0.5f, 0.32f, 0.16f), "Wood");
        switch (prop)
        {
            case "sword":
            {
                // A held blade runs out of the fist along the weapon bone's +z (forward when the arm hangs).
                var bone = model.Transform.Find(HumanoidRig.PathOf("WeaponBone")!)!;
                // Along z the grip runs from -0.09 to 0.05, the guard from 0.0475 to 0.0725 and
                // the blade from 0.07 to 0.85, so each piece slightly overlaps the next and no gap
                // shows.
                Box("Grip", PrimitiveType.Box, wood, new Vector3(0f, 0f, -0.02f), new Vector3(0.035f, 0.035f, 0.14f), bone);
                Box("Guard", PrimitiveType.Box, steel, new Vector3(0f, 0f, 0.06f), new Vector3(0.16f, 0.04f, 0.025f), bone);
                Box("Blade", PrimitiveType.Box, steel, new Vector3(0f, 0f, 0.46f), new Vector3(0.012f, 0.05f, 0.78f), bone);
                break;
            }
            case "bow":
            {
                var hand = model.Transform.Find(HumanoidRig.PathOf("Hand.L")!)!;
                // Seven segments from -42 to 42 degrees. Near the middle their centres are about
                // 0.14 apart and each is 0.17 long, so they overlap into one limb.
                for (int i = -3; i <= 3; i++)
                {
                    float a = i * 14f;
                    var seg = Box("Bow " + i, PrimitiveType.Box, wood, new Vector3(0f, -0.05f, 0f), new Vector3(0.03f, 0.17f, 0.03f), hand);
                    // Segments on an arc bowing away from the string, in the hand's x-y plane.
                    float r = 0.6f;
                    // Replaces the position given to Box. The middle segment sits at y -0.05, z
                    // 0.12 and the top one at about y 0.33, z 0.07, so the bow's middle is
                    // furthest forward.
                    seg.Transform.LocalPosition = new Vector3(0f, -0.05f + MathF.Sin(a * Mathf.Deg2Rad) * r * 0.95f, 0.08f + (MathF.Cos(a * Mathf.Deg2Rad) - 1f) * r * 0.35f + 0.04f);
                    // The arc is flattened in z, so the tilt is less than the arc angle: at 42
                    // degrees the curve leans about 18, and 0.4 of the angle gives 16.8.
                    seg.Transform.LocalRotation = Quat.Euler(-a * 0.4f, 0f, 0f);
                }
                break;
            }
            case "box":
            {
                var chest = model.Transform.Find(HumanoidRig.PathOf("Chest")!)!;
                Box("Crate", PrimitiveType.Box, wood, new Vector3(0f, 0.78f, 0.06f), new Vector3(0.55f, 0.45f, 0.45f), chest);
                break;
            }
        }
    }

    /// <summary>Poses the fighter at a clip time, moved by the clip's root motion when asked.</summary>
    public void Pose(AnimationClip clip, float t, bool rootMotion)
    {
        if (player.CurrentClip != clip)
        {
            player.clips.Clear();
            player.clips.Add(clip);
        }
        // The time is set after Play, and the zero Advance then brings the pose up to date without
        // moving on from t.
        player.Play(clip.Name);
        player.Time = t;
        player.Advance(0f);
        var root = Vector4.Zero;
        if (rootMotion && clip.rootMotion is { } rm)
        {
            float s = Math.Clamp(t, 0f, clip.length);
            root = new Vector4(rm.x?.Evaluate(s) ?? 0f, rm.y?.Evaluate(s) ?? 0f, rm.z?.Evaluate(s) ?? 0f, rm.yaw?.Evaluate(s) ?? 0f);
            // The value at the clip's start is subtracted, so the fighter starts from the origin:
            // a curve that reads 2 at the start and 3.5 at t moves it by 1.5. A missing curve
            // counts as 0.
            var r0 = new Vector4(rm.x?.Evaluate(0f) ?? 0f, rm.y?.Evaluate(0f) ?? 0f, rm.z?.Evaluate(0f) ?? 0f, rm.yaw?.Evaluate(0f) ?? 0f);
            root -= r0;
        }
        // Runs without root motion too, which returns the fighter to the origin and to yaw 0. It
        // overwrites an earlier Turn, so Turn has to follow Pose.
        model.Transform.SetPositionAndRotation(new Vector3(root.X, root.Y, root.Z), Quat.Euler(0f, root.W, 0f));
    }

    /// <summary>Turns the fighter about the vertical axis (degrees).</summary>
    public void Turn(float yaw) => model.Transform.Rotation = Quat.Euler(0f, yaw, 0f);

    /// <summary>The bones' positions now, with the head's top and the ground under the feet.</summary>
    public void CollectPoints(List<Vector3> into)
    {
        foreach (var b in bones) into.Add(b.Position);
        var head = bones[4];
        // Goes along the head's own up axis, so the extra 0.3 m follows a bowed or lying head.
        into.Add(head.Position + Quat.Up(head.Rotation) * 0.3f);
        // Height 0 whatever the model's own height, so the floor stays in the picture during a
        // jump.
        into.Add(new Vector3(model.Transform.Position.X, 0f, model.Transform.Position.Z));
    }

    /// <summary>Aims the camera along a direction so that every point fits the tile, with a margin.</summary>
    public void Frame(List<Vector3> points, Vector3 look, int w, int h, RenderTexture target)
    {
        // Measures the points along the camera's own axes rather than the world's. The list must
        // not be empty, or the extents keep their extreme starting values.
        var rot = Quat.LookRotation(Vector3.Normalize(look));
        Vector3 right = Quat.Right(rot), up = Quat.Up(rot), fwd = Quat.Forward(rot);
        float minR = float.MaxValue, maxR = float.MinValue, minU = float.MaxValue, maxU = float.MinValue, minF = float.MaxValue, maxF = float.MinValue;
        foreach (var p in points)
        {
            float r = Vector3.Dot(p, right), u = Vector3.Dot(p, up), f = Vector3.Dot(p, fwd);
            minR = Math.Min(minR, r); maxR = Math.Max(maxR, r);
            minU = Math.Min(minU, u); maxU = Math.Max(maxU, u);
            minF = Math.Min(minF, f); maxF = Math.Max(maxF, f);
        }
        float aspect = (float)w / h;
        // The least half sizes of 1.05 and 0.7 m stop a crouched or narrow pose from being
        // magnified; the factor 1.12 is the margin.
        float halfH = Math.Max((maxU - minU) * 0.5f, 1.05f) * 1.12f;
        float halfW = Math.Max((maxR - minR) * 0.5f, 0.7f) * 1.12f;
        // Width is turned into the height it needs. In a 176x232 tile, points 3 m wide give halfW
        // 1.68, which needs a halfH of about 2.21, and the camera backs off to about 11.4 m.
        halfH = Math.Max(halfH, halfW / aspect);
        float tan = MathF.Tan(Camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float dist = halfH / tan;
        // Builds the world position back from the middle of each extent, which works because the
        // three axes are perpendicular and of unit length.
        var centre = right * ((minR + maxR) * 0.5f) + up * ((minU + maxU) * 0.5f) + fwd * ((minF + maxF) * 0.5f);
        Camera.Transform.SetPositionAndRotation(centre - fwd * dist, rot);
        Camera.targetTexture = target;
    }

    public void Dispose()
    {
        // Destroyed at once, as drawing clips steps no engine frames in between, and the next
        // clip's Stage would otherwise share the scene with this fighter.
        foreach (var go in objects) EngineObject.DestroyImmediate(go);
        objects.Clear();
    }
}
