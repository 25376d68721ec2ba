/*
 * Turns the current render world into Raylib draw calls, for the window or for a camera's target
 * texture. DrawFrame, RenderToTexture and DrawCached all lead to DrawCamera, which stores the view
 * in fields (frustum, eye, pixels per unit), sets the lighting, gathers geometry into batches and
 * then draws them. Static geometry stays merged in cells between frames, while what moves is
 * gathered again for each gathered camera by a helper thread that reads those same fields. They
 * must therefore be set before the helper starts and left alone until it has been waited for. GL
 * calls such as texture loads and uploads stay on the calling thread, before the start or after
 * the wait.
 */
using System.Globalization;
using Drevan.Engine.Rendering;
using Raylib_cs;
using ECamera = Drevan.Engine.Rendering.Camera;
using EMaterial = Drevan.Engine.Rendering.Material;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Drevan.Engine.Desktop;

/// <summary>
/// Draws the render world through Raylib. Per camera, in this order: clear (sky, colour or depth),
/// static opaque geometry (merged once per scene, re-merged when a static object changes), moving
/// opaque geometry (gathered into a few buffers each frame), blob shadows, transparent geometry
/// back to front, trails and particles. Everything that shares a texture shares a draw call.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly string assetsRoot;
    Shader lit, sky;
    RMaterial litMaterial;
    readonly Texture2D white;
    /// <summary>
    /// Owns the loaded textures, by the path as materials write it. The comparison is ordinal, so
    /// two spellings that differ in case load twice.
    /// </summary>
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    /// <summary>
    /// The same textures by GL id. Batches are keyed by id, and DrawBatch needs the whole struct
    /// back to put it in the material.
    /// </summary>
    readonly Dictionary<uint, Texture2D> texturesById = new();
    /// <summary>
    /// Paths already searched for and not found, so the disk lookup and the warning happen once per
    /// path and not every frame.
    /// </summary>
    readonly HashSet<string> missingTextures = new(StringComparer.Ordinal);

    // Batches keyed by texture id (0: untextured).
    /// <summary>
    /// Static geometry merged per texture and per ground cell, so cells out of view are skipped. The
    /// vertices stay on the GPU; each frame picks per object whether it is in view and, for round
    /// primitives (merged at every level of detail), which level, and rewrites only the indices.
    /// </summary>
    sealed class StaticCell
    {
        public readonly GeometryBatch batch = new(dynamic: false);
        public readonly List<StaticPart> parts = new();
        public uint texture;
        public Vector3 centre;
        public float radius;
        /// <summary>
        /// Starts inside out, so the first part added sets both corners. RebuildStaticIfChanged
        /// grows the box by each part's sphere and then derives centre and radius from it.
        /// </summary>
        public Vector3 min = new(float.MaxValue), max = new(float.MinValue);
    }

    /// <summary>One static object in its cell: its bounding sphere, layer, and where each of its levels of detail lies.</summary>
    readonly record struct StaticPart(Vector3 Centre, float Radius, float RoundRadius, int Layer, BatchRange[] Levels);
    /// <summary>
    /// Side of a ground cell in world units, along x and z. It is also the bounding radius above
    /// which an object leaves the grid for a size class.
    /// </summary>
    const float CellSize = 24f;
    /// <summary>
    /// Used only to find the right cell during a merge; the per-frame loops and the disposal go
    /// through staticList, which holds the same cells.
    /// </summary>
    readonly Dictionary<(int x, int z, uint texture), StaticCell> staticCells = new();
    readonly List<StaticCell> staticList = new();
    /// <summary>
    /// A batch is made the first time a texture id turns up and then kept. Each gather only clears
    /// it, so an id that is not in view leaves an empty batch, which DrawBatch skips.
    /// </summary>
    readonly Dictionary<uint, GeometryBatch> dynamicOpaque = new();
    readonly GeometryBatch transparent = new(dynamic: true);
    readonly GeometryBatch shadows = new(dynamic: true);
    readonly GeometryBatch effectsAlpha = new(dynamic: true);
    readonly GeometryBatch effectsAdditive = new(dynamic: true);

    // What the static merge was built from, to notice changes.
    struct StaticEntry { public MeshRenderer renderer; public int transform, material, mesh; }
    /// <summary>
    /// One entry per merged object, with the versions its transform, material and mesh had at the
    /// merge. A difference in any of them triggers a new merge.
    /// </summary>
    readonly List<StaticEntry> staticEntries = new();
    int staticVersion = -1;
    Scene? staticScene;

    /// <summary>
    /// Reused between frames. Only GatherTransparent touches it, on the helper thread, whereas
    /// pointScratch belongs to SetLighting on the render thread.
    /// </summary>
    readonly List<(float distance, MeshRenderer renderer)> sortScratch = new();
    readonly List<Light> pointScratch = new();
    static readonly DistanceComparer farFirst = new();

    /// <summary>
    /// Written by DrawCamera before the helper starts and read by both threads while it runs, so it
    /// must not change until the wait is over.
    /// </summary>
    Frustum frustum;
    // Where the camera is and how many pixels a unit spans at unit depth, for the level of detail.
    Vector3 viewOrigin, viewForward;
    float pixelsPerUnit;
    SkyKind skyKind;
    RenderTexture2D scaled;
    bool hasScaled;
    float announcedScale = 1f;

    // lit shader uniforms
    int locViewPos, locAmbientSky, locAmbientGround, locSunDir, locSunColor, locPointCount, locPointPos, locPointColor, locFogColor, locFogParams;
    // sky shader uniforms
    int locScreenSize, locScreenOrigin, locBL, locBR, locTL, locTR, locSunTo, locKind, locTime;

    /// <summary>
    /// Adds up over all cameras since the last reset. DrawFrame and DrawCached reset it;
    /// RenderToTexture does not, so its calls add to the running count.
    /// </summary>
    public int DrawCalls { get; private set; }
    /// <summary>CPU time of this frame spent gathering geometry into batches and uploading them (the rest of the submission is the driver's).</summary>
    public double GatherMilliseconds { get; private set; }
    public int ActiveVertexCount { get; private set; }
    /// <summary>Of <see cref="ActiveVertexCount"/>, the vertices of merged static geometry.</summary>
    public int StaticVertexCount { get; private set; }

    /// <summary>
    /// Handed in by the caller and not disposed here.
    /// </summary>
    readonly UiStage ui;

    // What moves is gathered on a helper thread while this one submits the static geometry (the
    // driver's work on that takes longer); these are the job's inputs, and the renderers whose texture
    // is not loaded yet, left for this thread (loading is a GL call).
    readonly HelperThread movingGather;
    RenderWorld? gatherWorld;
    ECamera? gatherCamera;
    int gatherMask;
    readonly List<MeshRenderer> gatherLater = new();

    /// <summary>Of this frame's gathering, the time the helper thread spent on what moves (not in <see cref="GatherMilliseconds"/>).</summary>
    public double HelperGatherMilliseconds => movingGather.LastMilliseconds;

    /// <summary>
    /// Needs a current GL context, because it compiles shaders at once. The helper is created last,
    /// so a failed shader check throws before there is a helper to stop.
    /// </summary>
    public SceneRenderer(string assetsRoot, UiStage ui)
    {
        this.assetsRoot = assetsRoot;
        this.ui = ui;
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(lit) || !Raylib.IsShaderValid(sky)) throw new InvalidOperationException("the renderer's shaders did not compile (OpenGL 3.3 is needed)");
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        // Wraps Raylib's own 1×1 default texture, which DrawBatch uses for untextured batches. It
        // is kept out of the textures dictionary, so Dispose does not unload what Raylib owns.
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        // Locations are looked up once here, since a lookup by name for every uniform and camera
        // would be wasteful. A name the compiled shader does not have gives -1, and setting that
        // location does nothing.
        locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        locAmbientSky = Raylib.GetShaderLocation(lit, "ambientSky");
        locAmbientGround = Raylib.GetShaderLocation(lit, "ambientGround");
        locSunDir = Raylib.GetShaderLocation(lit, "sunDir");
        locSunColor = Raylib.GetShaderLocation(lit, "sunColor");
        locPointCount = Raylib.GetShaderLocation(lit, "pointCount");
        locPointPos = Raylib.GetShaderLocation(lit, "pointPosRange");
        locPointColor = Raylib.GetShaderLocation(lit, "pointColor");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locFogParams = Raylib.GetShaderLocation(lit, "fogParams");
        locScreenSize = Raylib.GetShaderLocation(sky, "screenSize");
        locScreenOrigin = Raylib.GetShaderLocation(sky, "screenOrigin");
        locBL = Raylib.GetShaderLocation(sky, "rayBL");
        locBR = Raylib.GetShaderLocation(sky, "rayBR");
        locTL = Raylib.GetShaderLocation(sky, "rayTL");
        locTR = Raylib.GetShaderLocation(sky, "rayTR");
        locSunTo = Raylib.GetShaderLocation(sky, "sunTo");
        locKind = Raylib.GetShaderLocation(sky, "kind");
        locTime = Raylib.GetShaderLocation(sky, "time");
        movingGather = new HelperThread("Renderer: moving parts", GatherMoving);
    }

    /// <summary>Draws every camera without a target texture into the current frame buffer (the window).</summary>
    public void DrawFrame(int width, int height)
    {
        DrawCalls = 0;
        GatherMilliseconds = 0;
        ActiveVertexCount = 0;
        StaticVertexCount = 0;
        var world = RenderWorld.Current;
        float scale = RenderPipeline.RenderScale;
        var cams = world.CamerasByDepth;
        bool any = false;
        // Cameras with a target texture do not count for the window. If no others exist the window
        // is cleared to black, so the previous picture does not stay on it.
        for (int i = 0; i < cams.Count; i++) if (cams[i].targetTexture == null) { any = true; break; }
        if (!any)
        {
            Raylib.ClearBackground(RColor.Black);
            return;
        }

        // A scale within 0.01 of 1 draws straight into the window and saves the extra target and
        // the stretch.
        bool useScaled = MathF.Abs(scale - 1f) > 0.01f;
        int w = width, h = height;
        if (useScaled)
        {
            // At 1280 × 720 and a scale of 0.75 the target is 960 × 540. The lower bound of 1
            // matters for tiny windows or scales: 3 × 0.1 rounds to 0, and a render texture cannot
            // have zero width.
            w = Math.Max(1, (int)MathF.Round(width * scale));
            h = Math.Max(1, (int)MathF.Round(height * scale));
            EnsureScaledTarget(w, h);
            Raylib.BeginTextureMode(scaled);
        }
        // The scale last logged is remembered, so the message appears when the value changes and
        // not every frame.
        if (scale != announcedScale)
        {
            announcedScale = scale;
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Render scale {scale:0.##}: the 3D view is drawn at {w} × {h}, the UI at {width} × {height}"));
        }
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam.targetTexture != null) continue;
            DrawCamera(cam, w, h);
        }
        if (useScaled)
        {
            Raylib.EndTextureMode();
            // Render textures are stored bottom-up: flip while stretching to the window.
            Raylib.DrawTexturePro(scaled.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RColor.White);
            // The stretch to the window is a draw call as well.
            DrawCalls++;
        }
    }

    /// <summary>
    /// Keeps the target for as long as the size stays the same. On a change the old one is unloaded
    /// before the field is overwritten, otherwise its GPU memory would be lost. The bilinear filter
    /// smooths the stretch to the window.
    /// </summary>
    void EnsureScaledTarget(int w, int h)
    {
        if (hasScaled && scaled.Texture.Width == w && scaled.Texture.Height == h) return;
        if (hasScaled) Raylib.UnloadRenderTexture(scaled);
        scaled = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(scaled.Texture, TextureFilter.Bilinear);
        hasScaled = true;
    }

    /// <summary>Draws one camera into its target texture and copies the picture into the texture's pixels.</summary>
    public void RenderToTexture(ECamera cam)
    {
        // Does nothing for a camera without a target. Otherwise the render texture lives for this
        // call only, and the finally block frees it even when drawing throws.
        var target = cam.targetTexture;
        if (target == null) return;
        var rt = Raylib.LoadRenderTexture(target.width, target.height);
        try
        {
            Raylib.BeginTextureMode(rt);
            DrawCamera(cam, target.width, target.height);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(rt.Texture);
            // GL stores rows bottom-up, so the image is flipped before it is copied.
            Raylib.ImageFlipVertical(ref image);
            // The span below reads the data as Color32, four bytes per pixel, so the image must be
            // in exactly that format first.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var src = new ReadOnlySpan<Color32>(image.Data, target.width * target.height);
            // The span points into Raylib's unmanaged image, so the copy has to come before
            // UnloadImage. CopyTo throws if Pixels is shorter than width × height.
            src.CopyTo(target.Pixels);
            Raylib.UnloadImage(image);
            target.MarkChanged();
        }
        finally
        {
            Raylib.UnloadRenderTexture(rt);
        }
    }

    /// <summary>Draws a camera from the buffers as they are, gathering nothing (the benchmark's bare loop).</summary>
    public void DrawCached(ECamera cam, int w, int h)
    {
        // Reuses the vertices, levels of detail and index selection of the last camera that was
        // gathered; only the view, the frustum and the lighting are worked out for this one.
        // GatherMilliseconds keeps its earlier value.
        DrawCalls = 0;
        ActiveVertexCount = 0;
        StaticVertexCount = 0;
        DrawCamera(cam, w, h, gather: false);
    }

    /// <summary>
    /// The order of the steps matters: clear, matrices and lighting, view fields, gathering, opaque
    /// geometry, sky, then what is blended. With gather false the helper is neither started nor
    /// waited for.
    /// </summary>
    void DrawCamera(ECamera cam, int w, int h, bool gather = true)
    {
        var world = RenderWorld.Current;
        var settings = world.Settings;
        var t = cam.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        float aspect = (float)w / h;

        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox when settings.skybox != null && settings.skybox.sky != SkyKind.None:
                Raylib.ClearBackground(RColor.Black);
                skyKind = settings.skybox.sky; // drawn after the opaque geometry, only where nothing else is
                break;
            // Skybox mode without a usable sky material falls back to the plain background colour.
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                // Raylib queues its own vertices while the clear acts at once, so the queue is
                // submitted first; otherwise it would be drawn after the clear instead of before.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ClearScreenBuffers(); // colour too: raylib has no depth-only clear; redraw what lies below
                break;
        }

        if (cam.clearFlags != CameraClearFlags.Skybox) skyKind = SkyKind.None;
        var camera3D = new Camera3D(WorldSpace.ToRaylib(pos), WorldSpace.ToRaylib(pos + Quat.Forward(rot)), WorldSpace.DirectionToRaylib(Quat.Up(rot)), cam.fieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera3D);
        // Replaces the projection that BeginMode3D has just set from Raylib's own clip planes, so
        // it must come after it. The bounds keep the near plane above zero and the far plane
        // beyond it: near 0.3 with far 0.1 gives a far plane of 0.31.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.fieldOfView * Mathf.Deg2Rad, aspect, Math.Max(0.001f, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane)));
        SetLighting(settings, pos);

        frustum = new Frustum(cam, aspect);
        viewOrigin = pos;
        viewForward = Quat.Forward(rot);
        // For a height of 1080 and a field of view of 60 degrees this is 540 / tan 30° ≈ 935, so a
        // radius of 1 at depth 10 covers about 93 pixels.
        pixelsPerUnit = h * 0.5f / MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        int mask = cam.cullingMask;
        if (gather)
        {
            long g0 = System.Diagnostics.Stopwatch.GetTimestamp();
            // Must finish before the helper starts: it sets batchedStatic, which GatherDynamic
            // reads, and it may load textures into the dictionary that LoadedTextureId reads.
            RebuildStaticIfChanged(world);
            // From here until the wait this thread touches no transform: the helper computes the moving ones.
            gatherWorld = world;
            gatherCamera = cam;
            gatherMask = mask;
            movingGather.Start();
            // Runs alongside the helper. That works because it uses the centres, radii and layers
            // copied at the merge and asks no renderer or transform.
            SelectStatic(mask);
            GatherMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(g0).TotalMilliseconds;
        }

        Rlgl.EnableBackfaceCulling();
        try
        {
            for (int i = 0; i < staticList.Count; i++)
            {
                var cell = staticList[i];
                // The same test as in SelectStatic, on the same frustum. A cell that failed there
                // had its selection cleared but not uploaded, so the two tests have to stay in
                // step.
                if (!frustum.Sees(cell.centre, cell.radius)) continue;
                DrawBatch(cell.batch, cell.texture);
                StaticVertexCount += cell.batch.DrawnVertexCount;
            }
        }
        finally
        {
            // In a finally block, so that even when drawing throws, the helper is done with the
            // shared lists and batches before anyone else touches them.
            if (gather) movingGather.Wait();
        }
        if (gather)
        {
            long g0 = System.Diagnostics.Stopwatch.GetTimestamp();
            // These could not be gathered by the helper because their texture was not loaded.
            // TextureId loads it here, or notes it as missing, so from the next gather on the
            // helper can place them itself. This adds to dynamicOpaque, so it comes after the wait
            // and before the uploads.
            foreach (var r in gatherLater) AppendMoving(r, TextureId(MaterialOf(r).texture));
            foreach (var b in dynamicOpaque.Values) b.Upload();
            shadows.Upload();
            transparent.Upload();
            effectsAlpha.Upload();
            effectsAdditive.Upload();
            GatherMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(g0).TotalMilliseconds;
        }
        foreach (var kv in dynamicOpaque) DrawBatch(kv.Value, kv.Key);
        // After the opaque geometry, so the depth test drops covered sky pixels, and before the
        // blended geometry, which needs the sky behind it.
        if (skyKind != SkyKind.None) DrawSky(cam, skyKind, rot, aspect, w, h);

        // Submits what Raylib has queued under the old state, then stops depth writes, so blended
        // surfaces do not hide one another. The depth test still applies, so opaque geometry in
        // front covers them. Both states are restored after the world UI.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawBatch(shadows, 0);
        DrawBatch(transparent, 0);
        DrawBatch(effectsAlpha, 0);
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(BlendMode.Additive);
        // Adding light gives the same sum in any order, which is why these need no sorting.
        DrawBatch(effectsAdditive, 0);
        Raylib.EndBlendMode();
        DrawCalls += ui.DrawWorld();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    void DrawBatch(GeometryBatch batch, uint textureId)
    {
        if (batch.IsEmpty) return;
        ActiveVertexCount += batch.DrawnVertexCount;
        // All batches share one material, so the texture is set for every draw; otherwise the one
        // from the batch before would stay. Id 0 and unknown ids get the white texture.
        litMaterial.Maps[0].Texture = textureId != 0 && texturesById.TryGetValue(textureId, out var tex) ? tex : white;
        DrawCalls += batch.Draw(litMaterial);
    }

    void DrawSky(ECamera cam, SkyKind kind, Quaternion rot, float aspect, int w, int h)
    {
        float th = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // A ray through a corner of the view, not normalised: its forward part is exactly 1. At 60
        // degrees and 16:9 the corners are x = ±1.026 and y = ±0.577 before the rotation.
        Vector3 Corner(float x, float y) => Vector3.Transform(new Vector3(x * th * aspect, y * th, 1f), rot);
        var bl = Corner(-1, -1); var br = Corner(1, -1); var tl = Corner(-1, 1); var tr = Corner(1, 1);
        var size = new Vector2(w, h);
        var origin = Vector2.Zero;
        var sunTo = SunTowards();
        int k = (int)kind;
        float time = Time.UnscaledTime;
        Raylib.SetShaderValue(sky, locScreenSize, size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sky, locScreenOrigin, origin, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sky, locBL, bl, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locBR, br, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locTL, tl, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locTR, tr, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locSunTo, sunTo, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locKind, k, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(sky, locTime, time, ShaderUniformDataType.Float);
        // A quad just inside the far plane: the depth test leaves the sky only where no geometry is.
        var pos = cam.Transform.Position;
        // Since each ray has a forward part of 1, ray × d puts all four corners on one plane at
        // depth d. A far plane of 1000 gives 980, safely short of being clipped.
        float d = Math.Max(cam.nearClipPlane * 2f, cam.farClipPlane * 0.98f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Goes round the edge, bottom left, bottom right, top right, top left, because a crossed
        // order would fold the quad. The winding does not matter with culling off.
        SkyCorner(pos + bl * d); SkyCorner(pos + br * d); SkyCorner(pos + tr * d); SkyCorner(pos + tl * d);
        Rlgl.End();
        // Leaving the shader makes Raylib submit the queued quad, so this has to happen before
        // culling is switched on again.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    static void SkyCorner(Vector3 engine)
    {
        var v = WorldSpace.ToRaylib(engine);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>Engine-space direction towards the sun (or moon): against the main directional light.</summary>
    static Vector3 SunTowards()
    {
        var sun = MainLight();
        // Without a directional light the sky shader still gets a fixed unit direction.
        return sun != null ? -sun.Transform.Forward : Vec3.Normalize(new Vector3(0.3f, 0.5f, 1f));
    }

    /// <summary>
    /// The chosen sun wins if it is active and directional, otherwise the brightest directional
    /// light; on a tie the first in the list stays. Returns null when there is none. Lighting and
    /// sky both ask here, so they agree on the same light.
    /// </summary>
    static Light? MainLight()
    {
        var s = RenderSettings.Sun;
        if (s != null && s.IsActiveAndEnabled && s.type == LightType.Directional) return s;
        Light? best = null;
        foreach (var l in RenderWorld.Current.lights)
            if (l.type == LightType.Directional && (best == null || l.intensity > best.intensity)) best = l;
        return best;
    }

    /// <summary>
    /// Runs once per camera, because the view position and the choice of point lights depend on
    /// where the camera is.
    /// </summary>
    void SetLighting(RenderSettingsState settings, Vector3 cameraPos)
    {
        var viewPos = WorldSpace.ToRaylib(cameraPos);
        Raylib.SetShaderValue(lit, locViewPos, viewPos, ShaderUniformDataType.Vec3);
        var amb = new Vector3(settings.ambientLight.r, settings.ambientLight.g, settings.ambientLight.b);
        Raylib.SetShaderValue(lit, locAmbientSky, amb, ShaderUniformDataType.Vec3);
        // Light from below is 55% of the ambient colour: 0.4 from the sky gives 0.22 from the
        // ground.
        Raylib.SetShaderValue(lit, locAmbientGround, amb * 0.55f, ShaderUniformDataType.Vec3);

        var sun = MainLight();
        var sunDir = WorldSpace.DirectionToRaylib(sun != null ? sun.Transform.Forward : Vec3.Down);
        // Without a main light the colour is zero, so the downward direction sent with it has no
        // effect.
        var sunColor = sun != null ? new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity : Vector3.Zero;
        Raylib.SetShaderValue(lit, locSunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locSunColor, sunColor, ShaderUniformDataType.Vec3);

        // The point lights nearest the camera, by how far their reach is from it.
        pointScratch.Clear();
        foreach (var l in RenderWorld.Current.lights) if (l.type == LightType.Point && l.intensity > 0f) pointScratch.Add(l);
        int n = 0;
        Span<Vector4> posRange = stackalloc Vector4[Shaders.MaxPointLights];
        Span<Vector3> colors = stackalloc Vector3[Shaders.MaxPointLights];
        // Takes the best remaining light until the shader's limit is reached or none are left;
        // removing it from the list prevents a second pick. A light 30 away with range 25 scores 5
        // and goes before one 10 away with range 2, which scores 8. The score is negative when the
        // camera is within range.
        while (n < Shaders.MaxPointLights && pointScratch.Count > 0)
        {
            int best = 0;
            float bestD = float.MaxValue;
            for (int i = 0; i < pointScratch.Count; i++)
            {
                float d = Vector3.Distance(pointScratch[i].Transform.Position, cameraPos) - pointScratch[i].range;
                if (d < bestD) { bestD = d; best = i; }
            }
            var l = pointScratch[best];
            pointScratch.RemoveAt(best);
            // The range is kept at 0.01 or more, so zero or a negative value does not reach the
            // shader.
            posRange[n] = new Vector4(WorldSpace.ToRaylib(l.Transform.Position), Math.Max(0.01f, l.range));
            colors[n] = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            n++;
        }
        Raylib.SetShaderValue(lit, locPointCount, n, ShaderUniformDataType.Int);
        // With no lights the arrays keep their old contents, and the count of 0 is all that is
        // sent. Otherwise just the first n entries are uploaded.
        if (n > 0)
        {
            fixed (Vector4* p = posRange) Raylib.SetShaderValueV(lit, locPointPos, p, ShaderUniformDataType.Vec4, n);
            fixed (Vector3* c = colors) Raylib.SetShaderValueV(lit, locPointColor, c, ShaderUniformDataType.Vec3, n);
        }

        var fc = settings.fogColor;
        var fogColor = new Vector4(fc.r, fc.g, fc.b, 1f);
        // The shader receives the mode as a number: 0 for no fog, 1 linear, 2 exponential, 3 for
        // any other mode.
        float mode = !settings.fog ? 0f : settings.fogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
        var fogParams = new Vector4(mode, settings.fogDensity, settings.fogStartDistance, settings.fogEndDistance);
        Raylib.SetShaderValue(lit, locFogColor, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(lit, locFogParams, fogParams, ShaderUniformDataType.Vec4);
    }

    // ---- gathering ---------------------------------------------------------------------------

    static bool Draws(MeshRenderer r, int mask) =>
        r.Enabled && (mask & (1 << r.GameObject.Layer)) != 0 && r.DrawnMesh != null;

    /// <summary>
    /// Does not return null, so callers can read texture, version and transparency without a check.
    /// Renderers without a material share one grey default.
    /// </summary>
    static EMaterial MaterialOf(MeshRenderer r) => r.sharedMaterial != null ? r.sharedMaterial : DefaultMaterial;
    static readonly EMaterial DefaultMaterial = new(new Color(0.8f, 0.8f, 0.8f), "Default");

    /// <summary>
    /// Transparent static objects are left out of the merge: they have to be sorted by distance for
    /// each camera, which GatherTransparent does.
    /// </summary>
    static bool IsOpaqueStatic(MeshRenderer r) => r.GameObject.IsStatic && !MaterialOf(r).transparent;

    /// <summary>
    /// Compares the world's static version and the scene first, then every merged object. Any
    /// single change rebuilds all cells, so an object marked static that moves every frame costs a
    /// full merge every frame.
    /// </summary>
    void RebuildStaticIfChanged(RenderWorld world)
    {
        var active = SceneManager.GetActiveScene();
        bool changed = world.StaticVersion != staticVersion || !ReferenceEquals(active, staticScene);
        if (!changed)
        {
            foreach (var e in staticEntries)
            {
                // Destruction is tested first, so a destroyed renderer is not asked for its
                // transform. A mesh that is gone counts as version 0.
                if (e.renderer.IsDestroyed || e.renderer.Transform.Version != e.transform || MaterialOf(e.renderer).Version != e.material
                    || (e.renderer.DrawnMesh?.Version ?? 0) != e.mesh)
                { changed = true; break; }
            }
        }
        if (!changed) return;
        staticVersion = world.StaticVersion;
        staticScene = active;
        // The cells own GPU buffers, so they are disposed before the lists forget them.
        foreach (var c in staticList) c.batch.Dispose();
        staticCells.Clear();
        staticList.Clear();
        staticEntries.Clear();
        foreach (var r in world.renderers)
        {
            // Reset for every renderer, so one that is no longer static goes back to
            // GatherDynamic. The flag set further down makes GatherDynamic skip it, which keeps an
            // object from being drawn twice.
            r.batchedStatic = false;
            if (!IsOpaqueStatic(r) || r.DrawnMesh is not { } mesh) continue;
            var mat = MaterialOf(r);
            var m = r.Transform.LocalToWorldMatrix;
            // The sphere's centre decides the cell. A centre at x 30, z -5 gives (1, -1); Floor is
            // needed because a plain cast would turn -0.2 into 0 and make the cells around zero
            // twice as wide. A radius of 60 gives size class 2, wherever the object stands.
            Frustum.Sphere(mesh, m, out var centre, out float radius);
            // Objects larger than a cell get a cell of their own size class, so they do not bloat a small one.
            var key = radius > CellSize ? (int.MinValue, (int)(radius / CellSize), TextureId(mat.texture))
                : ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize), TextureId(mat.texture));
            if (!staticCells.TryGetValue(key, out var cell))
            {
                staticCells[key] = cell = new StaticCell { texture = key.Item3 };
                staticList.Add(cell);
            }
            var surface = Surface.Of(mat);
            float round = RoundRadius(r, m);
            // A round primitive is appended once per level of detail, anything else once. The
            // ranges stay in the part, so SelectStatic can switch level without touching vertices.
            var levels = new BatchRange[round > 0f ? PrimitiveMeshes.DetailLevels : 1];
            for (int l = 0; l < levels.Length; l++) levels[l] = cell.batch.Append(round > 0f ? PrimitiveMeshes.Get(r.primitive, l) : mesh, m, surface);
            cell.parts.Add(new StaticPart(centre, radius, round, r.GameObject.Layer, levels));
            cell.min = Vector3.Min(cell.min, centre - new Vector3(radius));
            cell.max = Vector3.Max(cell.max, centre + new Vector3(radius));
            r.batchedStatic = true;
            staticEntries.Add(new StaticEntry { renderer = r, transform = r.Transform.Version, material = mat.Version, mesh = mesh.Version });
        }
        foreach (var c in staticList)
        {
            c.centre = (c.min + c.max) * 0.5f;
            // Half the diagonal encloses the box and so every sphere in it. It is generous: a
            // single part of radius 1 gives about 1.73, which may draw a cell too many but does
            // not drop a visible one.
            c.radius = (c.max - c.min).Length() * 0.5f;
            c.batch.Upload();
            c.batch.MakeSelective();
        }
    }

    /// <summary>Picks, per static object in view, the level of detail drawn this frame.</summary>
    void SelectStatic(int mask)
    {
        var eye = WorldSpace.ToRaylib(viewOrigin);
        foreach (var cell in staticList)
        {
            // Done for cells out of view too, so nothing chosen for an earlier camera remains
            // selected.
            cell.batch.ClearSelection();
            cell.batch.SkipBackFacesFrom = eye;
            if (!frustum.Sees(cell.centre, cell.radius)) continue;
            foreach (var part in cell.parts)
            {
                // The layer is a bit number: layer 3 is drawn when the mask contains 8.
                if ((mask & (1 << part.Layer)) == 0 || !frustum.Sees(part.Centre, part.Radius)) continue;
                cell.batch.Select(part.Levels[part.Levels.Length == 1 ? 0 : DetailLevel(part.RoundRadius, part.Centre, part.Radius)]);
            }
            cell.batch.UploadSelection();
        }
    }

    GeometryBatch BatchFor(Dictionary<uint, GeometryBatch> batches, uint texture, bool dynamic)
    {
        // A new batch gets the eye position here, because GatherDynamic sets it only on batches
        // that exist when it begins. The helper and the render thread both come through here, but
        // not at the same time.
        if (!batches.TryGetValue(texture, out var b)) batches[texture] = b = new GeometryBatch(dynamic) { SkipBackFacesFrom = WorldSpace.ToRaylib(viewOrigin) };
        return b;
    }

    /// <summary>The texture id of a path already loaded (or known missing, or none: 0); null when it still has to be loaded.</summary>
    uint? LoadedTextureId(string path)
    {
        // Only reads the dictionaries, so the helper may call it: the render thread adds to them
        // before the start or after the wait. 0 means draw untextured; null sends the renderer to
        // gatherLater.
        if (string.IsNullOrEmpty(path)) return 0;
        if (textures.TryGetValue(path, out var tex)) return tex.Id;
        if (missingTextures.Contains(path)) return 0;
        return null;
    }

    /// <summary>
    /// Loads on first use, so it belongs on the render thread. A missing file gives 0 and is
    /// remembered.
    /// </summary>
    uint TextureId(string path)
    {
        if (string.IsNullOrEmpty(path)) return 0;
        if (textures.TryGetValue(path, out var tex)) return tex.Id;
        if (missingTextures.Contains(path)) return 0;
        string full = Path.Combine(assetsRoot, path);
        // Lets a material leave out the extension: walls/brick is tried as it stands, then as
        // walls/brick.png.
        if (!File.Exists(full) && File.Exists(full + ".png")) full += ".png";
        if (!File.Exists(full))
        {
            missingTextures.Add(path);
            Debug.LogWarning($"Texture {path} was not found under {assetsRoot}; drawing without it");
            return 0;
        }
        tex = Raylib.LoadTexture(full);
        // Trilinear filtering blends between mip levels, so they are made first. The call also
        // updates the struct, which is why it is stored in the dictionaries only afterwards.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        textures[path] = tex;
        texturesById[tex.Id] = tex;
        return tex.Id;
    }

    /// <summary>
    /// The helper thread's job: everything that moves into its batches (uploaded afterwards by the render
    /// thread): opaque parts in view, blob shadows, transparent parts back to front, particles and trails.
    /// </summary>
    void GatherMoving()
    {
        var world = gatherWorld!;
        var cam = gatherCamera!;
        GatherDynamic(world, gatherMask);
        GatherShadows(world);
        GatherTransparent(world, cam, gatherMask);
        GatherEffects(world, cam);
    }

    void GatherDynamic(RenderWorld world, int mask)
    {
        var list = world.renderers;
        gatherLater.Clear();
        var eye = WorldSpace.ToRaylib(viewOrigin);
        // Every batch is emptied, including those whose texture does not occur this time, or last
        // frame's parts would be drawn again.
        foreach (var b in dynamicOpaque.Values) { b.Clear(); b.SkipBackFacesFrom = eye; }
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.batchedStatic || !Draws(r, mask)) continue;
            var mat = MaterialOf(r);
            if (mat.transparent) continue;
            if (LoadedTextureId(mat.texture) is { } texture) AppendMoving(r, texture);
            else gatherLater.Add(r);
        }
    }

    /// <summary>
    /// Called by the helper, and by the render thread for gatherLater once the helper is done. The
    /// mesh is not null here because Draws has already checked it.
    /// </summary>
    void AppendMoving(MeshRenderer r, uint texture)
    {
        var mesh = r.DrawnMesh!;
        var m = r.Transform.LocalToWorldMatrix;
        Frustum.Sphere(mesh, m, out var centre, out float radius);
        if (!frustum.Sees(centre, radius)) return;
        var mat = MaterialOf(r);
        BatchFor(dynamicOpaque, texture, dynamic: true).Append(InDetail(r, mesh, m, centre, radius), m, Surface.Of(mat));
    }

    /// <summary>
    /// The mesh to gather for a moving renderer: round primitives get fewer sides the smaller they
    /// are on screen (most parts of a fighter are a few pixels across), which is what the software
    /// rasteriser's vertex stage pays for.
    /// </summary>
    Rendering.Mesh InDetail(MeshRenderer r, Rendering.Mesh drawn, in Matrix4x4 m, Vector3 centre, float boundingRadius)
    {
        float round = RoundRadius(r, m);
        return round > 0f ? PrimitiveMeshes.Get(r.primitive, DetailLevel(round, centre, boundingRadius)) : drawn;
    }

    /// <summary>The world radius of a round primitive's cross-section (the x and z scales, a sphere's y too); 0 for anything else.</summary>
    static float RoundRadius(MeshRenderer r, in Matrix4x4 m)
    {
        var type = r.primitive;
        // An explicit mesh replaces the primitive, so there are no detail levels to choose from
        // and 0 tells the callers to use the mesh as it is.
        if (r.mesh != null || !PrimitiveMeshes.IsRound(type)) return 0f;
        // The matrix rows are the transformed axes, so their lengths are the scales; squares are
        // compared and one root taken at the end. The primitive's radius is 0.5: a scale of (2, 5,
        // 3) gives 1.5 for a cylinder and 2.5 for a sphere.
        float s = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared());
        if (type == PrimitiveType.Sphere) s = MathF.Max(s, new Vector3(m.M21, m.M22, m.M23).LengthSquared());
        return 0.5f * MathF.Sqrt(s);
    }

    /// <summary>The level of detail for a round radius in a bounding sphere, by its size on screen from the camera being drawn (at the sphere's nearest depth).</summary>
    int DetailLevel(float roundRadius, Vector3 centre, float boundingRadius)
    {
        float depth = Vector3.Dot(centre - viewOrigin, viewForward) - boundingRadius;
        // When the camera is inside, beside or past the sphere the depth is near zero or negative,
        // so level 0 is taken instead of dividing by it. Otherwise, at 935 pixels per unit, a
        // radius of 0.5 at depth 19.1 comes to about 24 pixels.
        return depth <= 0.01f ? 0 : PrimitiveMeshes.LevelFor(roundRadius * pixelsPerUnit / depth);
    }

    void GatherTransparent(RenderWorld world, ECamera cam, int mask)
    {
        transparent.Clear();
        sortScratch.Clear();
        var camPos = cam.Transform.Position;
        var list = world.renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!Draws(r, mask) || !MaterialOf(r).transparent) continue;
            Frustum.Sphere(r.DrawnMesh!, r.Transform.LocalToWorldMatrix, out var centre, out float radius);
            if (!frustum.Sees(centre, radius)) continue;
            // Sorted by the object's position, not by its triangles. The squared distance gives
            // the same order without a root.
            sortScratch.Add(((r.Transform.Position - camPos).LengthSquared(), r));
        }
        sortScratch.Sort(farFirst);
        foreach (var (_, r) in sortScratch)
        {
            var mat = MaterialOf(r);
            var mesh = r.DrawnMesh!;
            var m = r.Transform.LocalToWorldMatrix;
            Frustum.Sphere(mesh, m, out var centre, out float radius);
            // Appended in sorted order to a single batch, so that order becomes the drawing order.
            // Splitting this by texture would break the blending between parts.
            transparent.Append(InDetail(r, mesh, m, centre, radius), m, Surface.Of(mat));
        }
    }

    void GatherShadows(RenderWorld world)
    {
        shadows.Clear();
        foreach (var s in world.shadows)
        {
            if (!s.GetDisc(out var c, out float radius, out float alpha)) continue;
            // Clamped first, because a value above 1 would overflow the byte. An alpha of 0.5
            // becomes 127, as the cast cuts off the fraction.
            var col = new Color32(0, 0, 0, (byte)(Mathf.Clamp01(alpha) * 255f));
            // Clockwise seen from above (+y).
            shadows.AppendQuad(c + new Vector3(-radius, 0, -radius), c + new Vector3(-radius, 0, radius), c + new Vector3(radius, 0, radius), c + new Vector3(radius, 0, -radius),
                Vec3.Up, col, Shaders.UnlitFlag + Shaders.SoftDiscFlag);
        }
    }

    void GatherEffects(RenderWorld world, ECamera cam)
    {
        effectsAlpha.Clear();
        effectsAdditive.Clear();
        var rot = cam.Transform.Rotation;
        // Particle quads are spanned by the camera's own axes so that they face it, which is why
        // they have to be built again for each camera.
        var right = Quat.Right(rot);
        var up = Quat.Up(rot);
        var toCam = -Quat.Forward(rot);
        foreach (var ps in world.particleSystems)
        {
            var batch = ps.additive ? effectsAdditive : effectsAlpha;
            bool local = ps.simulationSpace == ParticleSimulationSpace.Local;
            var m = ps.Transform.LocalToWorldMatrix;
            var tint = ps.material != null ? ps.material.color : Color.white;
            foreach (ref readonly var p in ps.Particles)
            {
                // Local particles follow their system through its matrix; the others already hold
                // world positions.
                var centre = local ? Vector3.Transform(p.position, m) : p.position;
                float h = p.size * 0.5f;
                var rx = right * h; var uy = up * h;
                Color32 col = ps.ColorOf(p) * tint;
                batch.AppendQuad(centre - rx - uy, centre - rx + uy, centre + rx + uy, centre + rx - uy, toCam, col, Shaders.UnlitFlag + Shaders.SoftDiscFlag);
            }
        }
        var camPos = cam.Transform.Position;
        foreach (var tr in world.trails)
        {
            int n = tr.PositionCount;
            // A ribbon needs at least one segment, so a trail with fewer than two points draws
            // nothing.
            if (n < 2) continue;
            var batch = tr.additive ? effectsAdditive : effectsAlpha;
            var prev = tr.GetPosition(0, out float prevAge);
            for (int i = 1; i < n; i++)
            {
                var p = tr.GetPosition(i, out float age);
                var along = p - prev;
                // At right angles to both the segment and the line to the camera, so the ribbon
                // shows its broad side from any direction.
                var side = Vec3.Normalize(Vector3.Cross(along, camPos - p));
                // Half widths at both ends of the segment, by age. From width 0.4 to 0 with ages
                // 0.25 and 0.5 they are 0.15 and 0.1, and the next segment starts with the same
                // 0.1.
                float w0 = Mathf.Lerp(tr.startWidth, tr.endWidth, prevAge) * 0.5f, w1 = Mathf.Lerp(tr.startWidth, tr.endWidth, age) * 0.5f;
                // One colour per segment, taken at its middle age: 0.375 in that example.
                var c = Color.Lerp(tr.startColor, tr.endColor, (prevAge + age) * 0.5f);
                c.a *= tr.Alpha;
                Color32 col = c;
                batch.AppendQuad(prev - side * w0, p - side * w1, p + side * w1, prev + side * w0, toCam, col, Shaders.UnlitFlag);
                prev = p; prevAge = age;
            }
        }
    }

    static RColor ToRl(Color c)
    {
        Color32 b = c;
        return new RColor(b.r, b.g, b.b, b.a);
    }

    sealed class DistanceComparer : IComparer<(float distance, MeshRenderer renderer)>
    {
        /// <summary>
        /// Compares y with x, so the largest distance comes first.
        /// </summary>
        public int Compare((float distance, MeshRenderer renderer) x, (float distance, MeshRenderer renderer) y) => y.distance.CompareTo(x.distance);
    }

    public void Dispose()
    {
        // The helper goes first, so it cannot still be filling batches while they are released.
        // The rest are GL calls and need the context to exist still. Textures are unloaded through
        // one dictionary only, since the other holds the same ones.
        movingGather.Dispose();
        foreach (var c in staticList) c.batch.Dispose();
        foreach (var b in dynamicOpaque.Values) b.Dispose();
        transparent.Dispose(); shadows.Dispose(); effectsAlpha.Dispose(); effectsAdditive.Dispose();
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        if (hasScaled) Raylib.UnloadRenderTexture(scaled);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(sky);
    }
}
