/*
 * Assembles a demonstration scene in one call, then leaves its components to animate it frame by
 * frame. Sandbox.Build writes the global render settings, creates the camera, lights, ground and
 * props itself, then hands over to AddFighters, BuildOverlay and StartMusic. Those three depend on
 * asset files and catch the expected load errors, so the rest of the scene still stands when a
 * file fails. SandboxFighter and SandboxStatus must be handed their references after they are
 * added, while SandboxControls needs none and moves the object it sits on. The punch sound is
 * shared through the static SandboxFighter.Thud, which is set after the fighters exist and read at
 * each hit.
 */
using Drevan.Engine.Animation;
using Drevan.Engine.Input;
using Drevan.Engine.Rendering;
using Drevan.Engine.UI;

namespace Drevan.Engine.Desktop;

/// <summary>
/// The visual check of the engine, built in code: a beach ground, 300 static props, a sky, a sun
/// and two lamps, a fountain of particles, a crowd of rigged fighters of several looks running the
/// example animation controller, with blob shadows, and a UI status panel. Keys 1–4 switch the sky;
/// the arrow keys or WASD move the camera.
/// </summary>
public static class Sandbox
{
    public const string SceneName = "sandbox";
    public const int PropCount = 300;

    /// <summary>
    /// Adds to whatever exists and clears nothing, so a second call without a scene change doubles
    /// every object. Zero fighters leaves the stage empty; ui = false omits only the status panel.
    /// </summary>
    public static void Build(int fighters = 20, bool ui = true)
    {
        // The fixed seed repeats the same layout on each run. Every prop takes five draws in order
        // (kind, angle, distance, size, turn), so adding, removing or moving a draw changes all
        // the props after it.
        var rng = new Random(7);
        RenderSettings.Skybox = SkyMaterials.Get(0);
        RenderSettings.AmbientLight = new Color(0.42f, 0.46f, 0.56f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = new Color(0.86f, 0.93f, 0.98f); // the beach sky's horizon
        RenderSettings.FogStartDistance = 40f;
        RenderSettings.FogEndDistance = 180f;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 4.2f, -11f);
        // A pitch of 14 degrees from height 4.2 meets the ground about 17 units ahead, near z = 6,
        // so the view centres close to the fountain at z = 7.
        camGo.Transform.Rotation = Quat.Euler(14f, 0f, 0f);
        var cam = camGo.AddComponent<Rendering.Camera>();
        cam.fieldOfView = 55f;
        // Kept beyond the fog's end at 180, so geometry cut off by the far plane has already faded
        // fully into the fog colour.
        cam.farClipPlane = 300f;
        camGo.AddComponent<Audio.AudioListener>();
        camGo.AddComponent<SandboxControls>();

        var sunGo = new GameObject("Sun");
        sunGo.Transform.Rotation = Quat.Euler(50f, -35f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.intensity = 0.85f;
        RenderSettings.Sun = sun;

        Lamp(new Vector3(-6, 2.5f, 6), new Color(1f, 0.55f, 0.2f));
        Lamp(new Vector3(7, 2.5f, 10), new Color(0.3f, 0.6f, 1f));

        var sand = new Material(new Color(0.86f, 0.74f, 0.52f), "Sand") { smoothness = 0.05f };
        Primitive("Ground", PrimitiveType.Plane, sand, new Vector3(0, 0, 20), new Vector3(600, 1, 200), isStatic: true);
        var sea = new Material(new Color(0.15f, 0.5f, 0.65f), "Sea") { smoothness = 0.8f };
        // Raised 0.02 above the sand so that the two flat surfaces never share a depth and flicker
        // where they overlap.
        Primitive("Sea", PrimitiveType.Plane, sea, new Vector3(0, 0.02f, 370), new Vector3(1200, 1, 500), isStatic: true);

        // Props: crates, barrels, posts, cones and balls in a ring around the stage.
        var palette = new[]
        {
            new Material(new Color(0.62f, 0.42f, 0.24f), "Crate"), new Material(new Color(0.8f, 0.2f, 0.18f), "Barrel") { smoothness = 0.5f },
            new Material(new Color(0.3f, 0.55f, 0.3f), "Palm"), new Material(new Color(0.9f, 0.9f, 0.85f), "Stone") { smoothness = 0.1f },
            new Material(new Color(0.95f, 0.6f, 0.1f), "Cone") { smoothness = 0.4f }, new Material(new Color(0.25f, 0.4f, 0.85f), "Ball") { smoothness = 0.7f },
        };
        // Runs parallel to palette: one index k picks both shape and material, so a new entry must
        // go into both arrays at the same place. Sphere appears twice, once as stone and once as
        // ball, which makes about a third of the props round.
        var kinds = new[] { PrimitiveType.Box, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Sphere, PrimitiveType.Cone, PrimitiveType.Sphere };
        for (int i = 0; i < PropCount; i++)
        {
            int k = rng.Next(kinds.Length);
            float angle = (float)(rng.NextDouble() * Math.PI * 2);
            // Distances run from 11 to 56 around a centre at z = 10, which leaves the middle free
            // for the fighters and fountain.
            float dist = 11f + (float)rng.NextDouble() * 45f;
            var pos = new Vector3(MathF.Cos(angle) * dist, 0, MathF.Sin(angle) * dist + 10f);
            // A prop behind z = -4 is thrown to the far side instead of drawn again, which keeps
            // the number of random draws fixed: z = -20 becomes 26.
            if (pos.Z < -4f) pos.Z = -pos.Z + 6f; // keep the camera's side of the stage clear
            float s = 0.5f + (float)rng.NextDouble() * 1.4f;
            var scale = kinds[k] is PrimitiveType.Cylinder or PrimitiveType.Capsule ? new Vector3(s * 0.6f, s * 0.8f, s * 0.6f) : new Vector3(s);
            // Lifts each prop so that its base rests on y = 0. Cylinders and capsules count as two
            // units tall at scale 1 and so rise by the full Y scale; the other shapes are one unit
            // tall and rise by half.
            pos.Y = kinds[k] is PrimitiveType.Cylinder or PrimitiveType.Capsule ? scale.Y : scale.Y * 0.5f;
            var p = Primitive("Prop " + i, kinds[k], palette[k], pos, scale, isStatic: true);
            p.Transform.Rotation = Quat.Euler(0, (float)rng.NextDouble() * 360f, 0);
        }

        // A glowing fountain of sparks in the middle of the stage.
        var fx = new GameObject("Fountain");
        // Inactive while it is being set up, so the particle system first becomes active with all
        // its settings in place rather than with defaults.
        fx.SetActive(false);
        fx.Transform.Position = new Vector3(0, 0.2f, 7f);
        // Turns the object's forward axis from +z to straight up.
        fx.Transform.Rotation = Quat.Euler(-90f, 0, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.rateOverTime = 120f;
        // Headroom rather than a working limit: 120 particles a second living at most 2 seconds
        // gives about 240 alive.
        ps.maxParticles = 600;
        ps.startLifetime = new MinMax(1.2f, 2f);
        ps.startSpeed = new MinMax(4f, 6.5f);
        ps.startSize = new MinMax(0.12f, 0.3f);
        ps.shapeAngle = 14f;
        ps.shapeRadius = 0.2f;
        ps.gravityModifier = 0.6f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.startColor = new Color(1f, 0.85f, 0.4f);
        ps.colorOverLifetime = new Gradient(new Color(1f, 1f, 1f, 1f), new Color(1f, 0.3f, 0.1f, 0f));
        ps.additive = true;
        fx.SetActive(true);
        Primitive("Fountain base", PrimitiveType.Cylinder, palette[3], new Vector3(0, 0.1f, 7f), new Vector3(1.4f, 0.1f, 1.4f), isStatic: true);

        AddFighters(fighters);
        if (ui) BuildOverlay();
        StartMusic(camGo);
    }

    /// <summary>A crowd of rigged fighters of several looks, running the example animation controller, in rows on the stage.</summary>
    internal static void AddFighters(int count)
    {
        // Seven looks against five columns, so a look does not line up in the same column from row
        // to row. The "with" entries are changed copies and leave the presets as they were.
        var looks = new[]
        {
            RigLook.Default, RigLook.Slim, RigLook.Heavy, RigLook.Boss,
            RigLook.Default with { Name = "Blue", Top = new Color(0.15f, 0.45f, 0.95f), Skin = new Color(0.55f, 0.38f, 0.27f) },
            RigLook.Slim with { Name = "Yellow", Top = new Color(0.95f, 0.75f, 0.1f), HairStyle = HairStyle.Mohawk },
            RigLook.Heavy with { Name = "Purple", Top = new Color(0.6f, 0.25f, 0.8f), Skin = new Color(0.4f, 0.27f, 0.18f) },
        };
        // Loaded once and shared by all fighters. It stays null after a caught load error, and the
        // fighters are then built without an Animator or a SandboxFighter.
        AnimatorController? controller = null;
        try { controller = AnimationAssets.Controller("animation/controllers/fighter"); }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or ArgumentException)
        {
            Debug.LogError($"The sandbox's fighters stand still: {e.Message}");
        }
        for (int i = 0; i < count; i++)
        {
            // Rows of five, centred on x = 0: fighter 7 is row 1, column 2, at x = 0, z = 5. The
            // yaw formula below spreads the camera-facing ones between 150 and 209 degrees;
            // fighter 1 gets 180 + (37 - 30) = 187.
            int row = i / 5, col = i % 5;
            var pos = new Vector3((col - 2) * 2.4f, 0, 2f + row * 3f);
            // Most face the camera (which looks along +z); fighter 0 shows its back, 2 and 3 their sides.
            float yaw = i == 0 ? 0f : i == 2 ? 90f : i == 3 ? -90f : 180f + ((i * 37) % 60 - 30);
            var model = HumanoidRig.Build(looks[i % looks.Length]);
            model.Name = "Fighter " + i;
            model.Transform.SetPositionAndRotation(pos, Quat.Euler(0, yaw, 0));
            var shadow = model.AddComponent<BlobShadow>();
            shadow.radius = 0.55f;
            shadow.opacity = 0.45f;
            if (controller != null)
            {
                var animator = model.AddComponent<Animator>();
                animator.runtimeAnimatorController = controller;
                model.AddComponent<SandboxFighter>().Setup(animator, i);
            }
        }
    }

    /// <summary>The beach loop on the camera, and a punch thud one-shot whenever a sandbox fighter attacks.</summary>
    static void StartMusic(GameObject camGo)
    {
        string assets = AnimationAssets.AssetRoot;
        try
        {
            var music = Audio.AudioAssets.LoadClip(assets, "music/Beach_A");
            // Leaving here also skips the thud, so hits stay silent in a first run without the
            // music clip.
            if (music == null) return;
            var source = camGo.AddComponent<Audio.AudioSource>();
            source.clip = music;
            source.loop = true;
            source.volume = 0.6f;
            source.Play();
            SandboxFighter.Thud = Audio.AudioAssets.LoadClip(assets, "sfx/PunchHit");
        }
        catch (Exception e) when (e is IOException or Audio.SoundPatchException)
        {
            Debug.LogError($"The sandbox plays no music: {e.Message}");
        }
    }

    /// <summary>A status panel at the top-left: the coin icon, the title in the display face and the frame figures.</summary>
    static void BuildOverlay()
    {
        string assets = AnimationAssets.AssetRoot;
        Font display, text;
        Sprite panel, coin;
        // All four assets load before any object is created, so a failure leaves no half-built
        // panel behind.
        try
        {
            display = Font.Load(Path.Combine(assets, "fonts", "display.ttf"));
            text = Font.Load(Path.Combine(assets, "fonts", "text-bold.ttf"));
            panel = Sprites.Load(Path.Combine(assets, "sprites", "ui", "panel_dark.png"));
            coin = Sprites.Load(Path.Combine(assets, "sprites", "ui", "coin.png"));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or ArgumentException)
        {
            Debug.LogError($"The sandbox's overlay is left out: {e.Message}");
            return;
        }
        var canvasGo = new GameObject("Overlay");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        var topLeft = new Vector2(0, 1);
        // Offsets count from the anchor with y upwards, so (12, -12) is 12 right of and 12 below
        // the top-left corner.
        var box = Rect("Panel", canvasGo.Transform, topLeft, new Vector2(12, -12), new Vector2(330, 92));
        var bg = box.GameObject.AddComponent<Image>();
        bg.sprite = panel;
        bg.type = ImageType.Sliced;
        var icon = Rect("Coin", box, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(64, 64), pivot: new Vector2(0, 0.5f)).GameObject.AddComponent<Image>();
        icon.sprite = coin;
        var title = Rect("Title", box, topLeft, new Vector2(92, -6), new Vector2(230, 46)).GameObject.AddComponent<Text>();
        title.font = display;
        title.fontSize = 34;
        title.text = "Drevan";
        title.color = new Color(1f, 0.84f, 0.35f);
        // Places one figure on the panel's second line: the title starts 6 down and is 46 tall, so
        // the line begins at 52. The two figures span x 94–174 and 176–324, inside the panel's
        // width of 330.
        Text StatusText(string name, float x, float width, string shown)
        {
            var t = Rect(name, box, topLeft, new Vector2(x, -52), new Vector2(width, 30)).GameObject.AddComponent<Text>();
            t.font = text;
            t.fontSize = 20;
            t.text = shown;
            t.color = new Color(0.95f, 0.95f, 0.95f);
            return t;
        }
        var status = canvasGo.AddComponent<SandboxStatus>();
        status.fps = StatusText("Frame rate", 94, 80, "sandbox");
        status.drawCalls = StatusText("Draw calls", 176, 148, "");
    }

    /// <summary>
    /// Passing the same point as both anchors gives a rectangle of fixed size that does not stretch
    /// with its parent. Without a pivot the anchor serves as one, so position is the gap between
    /// matching points of parent and child.
    /// </summary>
    static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.SetLayout(anchor, anchor, pivot ?? anchor, position, size);
        return rt;
    }

    static void Lamp(Vector3 pos, Color color)
    {
        var go = new GameObject("Lamp");
        go.Transform.Position = pos;
        var l = go.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = color;
        l.intensity = 1.4f;
        l.range = 9f;
        var bulb = new Material(color, "Bulb") { emission = color * 1.5f, unlit = true };
        Primitive("Bulb", PrimitiveType.Sphere, bulb, pos, new Vector3(0.3f), isStatic: true);
        // The post stands on the ground and stops just under the bulb: for a lamp at 2.5, centre
        // and half height are both 1.15, so it reaches 2.3. The lamp must hang higher than 0.2, or
        // the post's scale is no longer positive.
        Primitive("Post", PrimitiveType.Cylinder, new Material(new Color(0.25f, 0.25f, 0.28f)) { smoothness = 0.6f }, new Vector3(pos.X, pos.Y * 0.5f - 0.1f, pos.Z), new Vector3(0.12f, pos.Y * 0.5f - 0.1f, 0.12f), isStatic: true);
    }

    /// <summary>
    /// Position and scale are local to the parent, and are world values when there is none. The
    /// material is shared, not copied, so changing it later changes every object that uses it.
    /// </summary>
    internal static GameObject Primitive(string name, PrimitiveType type, Material mat, Vector3 pos, Vector3 scale, bool isStatic, Transform? parent = null)
    {
        var go = new GameObject(name) { IsStatic = isStatic };
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = type;
        r.sharedMaterial = mat;
        return go;
    }
}

/// <summary>Keeps a sandbox fighter busy: walking speeds that rise and fall, and now and then an attack, a hit or a jump.</summary>
public sealed class SandboxFighter : Behaviour
{
    static readonly string[] triggers = { "Punch1", "Punch2", "Kick1", "Hit1", "JumpUp" };
    /// <summary>
    /// Null until the clip has loaded; read at each hit, so it may be set after Setup.
    /// </summary>
    internal static Audio.AudioClip? Thud;
    Audio.AudioSource? voice;
    Animator? animator;
    int index, frame;

    /// <summary>
    /// Must be called once after the component is added; until then Update returns at once. The
    /// index sets the fighter's starting frame, so the crowd does not move in step.
    /// </summary>
    public void Setup(Animator a, int i)
    {
        animator = a;
        index = i;
        frame = i * 11;
        // Made now rather than at the first hit, so hits in play allocate nothing.
        voice = GameObject.AddComponent<Audio.AudioSource>();
        voice.spatialBlend = 1f;
        voice.minDistance = 4f;
    }

    // The clips' events: nothing to hit or shake in the sandbox, but they must have a receiver.
    void Check4Hit()
    {
        if (Thud != null && voice != null) voice.PlayOneShot(Thud, 0.5f);
    }
    void Ready() { }
    void AddForce1(float force) { }
    void CamShake(float strength) { }
    void ShowDustEffectJump() { }
    void ShowDustEffectLand() { }

    protected internal override void Update()
    {
        if (animator == null) return;
        // Counts updates, not seconds, so the pace of strolls and attacks follows the frame rate.
        frame++;
        // Those facing the camera mostly fight on the spot; the rest stroll.
        float speed = index % 3 == 0 ? 2f + 2f * MathF.Sin((frame + index * 7) * 0.03f) : 0f;
        // For every third fighter the speed swings between 0 and 4, one cycle taking about 209
        // frames; the others get 0.
        animator.SetFloat("MovementSpeed", speed);
        // Fires once every 70 frames, 16 updates apart from one index to the next. Fighter 1
        // starts at frame 11 and fires at 65, since 65 + 5 = 70; 65 / 70 + 1 = 1 picks "Punch2".
        // The next firing takes the next trigger in the list.
        if ((frame + index * 5) % 70 == 0) animator.SetTrigger(triggers[(frame / 70 + index) % triggers.Length]);
    }
}

/// <summary>Shows the frame rate and the draw calls of the last frame in the overlay.</summary>
public sealed class SandboxStatus : Behaviour
{
    public Text? fps, drawCalls;
    /// <summary>
    /// No real figure is -1, so the first update always replaces the placeholder texts.
    /// </summary>
    int shownFps = -1, shownCalls = -1;
    float smoothed;

    // The figures' texts, made once per value: changing a shown figure allocates nothing after that.
    static readonly string?[] fpsTexts = new string?[1000], callTexts = new string?[1000];

    /// <summary>
    /// Fills the common values before first use, so that ordinary play does not build these strings
    /// during a frame.
    /// </summary>
    static SandboxStatus()
    {
        for (int i = 0; i <= 300; i++) Cached(fpsTexts, i, " fps");
        for (int i = 0; i <= 100; i++) Cached(callTexts, i, " draw calls");
    }

    static string Cached(string?[] texts, int value, string unit)
    {
        // The unsigned cast sends negatives the same way as values of 1000 and more: they get a
        // fresh string and are not stored. The unit is not part of the key, so each array must be
        // used with one unit only.
        if ((uint)value >= (uint)texts.Length) return value + unit;
        return texts[value] ??= value + unit;
    }

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        // The first frame is taken as it is; later ones move the average by 5%, so one 30 fps
        // frame at a steady 60 shows 58.5. A zero delta is skipped to avoid dividing by it.
        if (dt > 0f) smoothed = smoothed <= 0f ? 1f / dt : Mathf.Lerp(smoothed, 1f / dt, 0.05f);
        int f = (int)MathF.Round(smoothed), calls = RenderWorld.Current.DrawCalls;
        if (fps != null && f != shownFps) fps.text = Cached(fpsTexts, shownFps = f, " fps");
        if (drawCalls != null && calls != shownCalls) drawCalls.text = Cached(callTexts, shownCalls = calls, " draw calls");
    }
}

/// <summary>Sky keys and a simple camera drive for looking around the sandbox.</summary>
public sealed class SandboxControls : Behaviour
{
    protected internal override void Update()
    {
        // Sky i answers to digit i + 1, which relies on the digit keys being consecutive and holds
        // for up to nine skies.
        for (int i = 0; i < SkyMaterials.Count; i++)
            if (Engine.Input.Input.GetKeyDown(Key.Alpha1 + i)) RenderSettings.Skybox = SkyMaterials.Get(i);
        // Movement follows the world's x and z axes, not the camera's tilt, so the height stays
        // constant; an axis value of 1 gives 6 units a second.
        float h = Engine.Input.Input.GetAxis("Horizontal"), v = Engine.Input.Input.GetAxis("Vertical");
        if (h != 0f || v != 0f)
            Transform.Position += new Vector3(h, 0, v) * (6f * Time.DeltaTime);
    }
}
