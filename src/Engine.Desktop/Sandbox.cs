using Drevan.Engine.Input;
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Desktop;

/// <summary>
/// The visual check of the engine, built in code: a beach ground, 300 static props, a sky, a sun
/// and two lamps, a fountain of particles, and a crowd of figures in several poses and colours with
/// blob shadows. Keys 1–4 switch the sky; the arrow keys or WASD move the camera.
/// </summary>
public static class Sandbox
{
    public const string SceneName = "sandbox";
    public const int PropCount = 300;

    public static void Build(int fighters = 20)
    {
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
        camGo.Transform.Rotation = Quat.Euler(14f, 0f, 0f);
        var cam = camGo.AddComponent<Rendering.Camera>();
        cam.fieldOfView = 55f;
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
        Primitive("Sea", PrimitiveType.Plane, sea, new Vector3(0, 0.02f, 370), new Vector3(1200, 1, 500), isStatic: true);

        // Props: crates, barrels, posts, cones and balls in a ring around the stage.
        var palette = new[]
        {
            new Material(new Color(0.62f, 0.42f, 0.24f), "Crate"), new Material(new Color(0.8f, 0.2f, 0.18f), "Barrel") { smoothness = 0.5f },
            new Material(new Color(0.3f, 0.55f, 0.3f), "Palm"), new Material(new Color(0.9f, 0.9f, 0.85f), "Stone") { smoothness = 0.1f },
            new Material(new Color(0.95f, 0.6f, 0.1f), "Cone") { smoothness = 0.4f }, new Material(new Color(0.25f, 0.4f, 0.85f), "Ball") { smoothness = 0.7f },
        };
        var kinds = new[] { PrimitiveType.Box, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Sphere, PrimitiveType.Cone, PrimitiveType.Sphere };
        for (int i = 0; i < PropCount; i++)
        {
            int k = rng.Next(kinds.Length);
            float angle = (float)(rng.NextDouble() * Math.PI * 2);
            float dist = 11f + (float)rng.NextDouble() * 45f;
            var pos = new Vector3(MathF.Cos(angle) * dist, 0, MathF.Sin(angle) * dist + 10f);
            if (pos.Z < -4f) pos.Z = -pos.Z + 6f; // keep the camera's side of the stage clear
            float s = 0.5f + (float)rng.NextDouble() * 1.4f;
            var scale = kinds[k] is PrimitiveType.Cylinder or PrimitiveType.Capsule ? new Vector3(s * 0.6f, s * 0.8f, s * 0.6f) : new Vector3(s);
            pos.Y = kinds[k] is PrimitiveType.Cylinder or PrimitiveType.Capsule ? scale.Y : scale.Y * 0.5f;
            var p = Primitive("Prop " + i, kinds[k], palette[k], pos, scale, isStatic: true);
            p.Transform.Rotation = Quat.Euler(0, (float)rng.NextDouble() * 360f, 0);
        }

        // A glowing fountain of sparks in the middle of the stage.
        var fx = new GameObject("Fountain");
        fx.SetActive(false);
        fx.Transform.Position = new Vector3(0, 0.2f, 7f);
        fx.Transform.Rotation = Quat.Euler(-90f, 0, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.rateOverTime = 120f;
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

        var skins = new[] { new Color(0.95f, 0.78f, 0.62f), new Color(0.72f, 0.52f, 0.38f), new Color(0.45f, 0.32f, 0.22f) };
        var shirts = new[] { Color.red, new Color(0.15f, 0.45f, 0.95f), new Color(0.2f, 0.75f, 0.3f), new Color(0.95f, 0.75f, 0.1f), new Color(0.6f, 0.25f, 0.8f) };
        for (int i = 0; i < fighters; i++)
        {
            int row = i / 5, col = i % 5;
            var pos = new Vector3((col - 2) * 2.4f, 0, 2f + row * 3f);
            // Most face the camera (which looks along +z); fighter 0 shows its back, 2 and 3 their sides.
            float yaw = i == 0 ? 0f : i == 2 ? 90f : i == 3 ? -90f : 180f + ((i * 37) % 60 - 30);
            SandboxFighter.Build("Fighter " + i, pos, yaw, skins[i % skins.Length], shirts[i % shirts.Length], (SandboxFighter.Pose)(i % 4));
        }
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
        Primitive("Post", PrimitiveType.Cylinder, new Material(new Color(0.25f, 0.25f, 0.28f)) { smoothness = 0.6f }, new Vector3(pos.X, pos.Y * 0.5f - 0.1f, pos.Z), new Vector3(0.12f, pos.Y * 0.5f - 0.1f, 0.12f), isStatic: true);
    }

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

/// <summary>A figure of stacked primitives that idles, walks, punches or kicks.</summary>
public sealed class SandboxFighter : Behaviour
{
    public enum Pose { Idle, Walk, Punch, Kick }

    public Pose pose;
    Transform? armL, armR, legL, legR, torso;
    float phase;

    public static GameObject Build(string name, Vector3 pos, float yaw, Color skin, Color shirt, Pose pose)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.Transform.Position = pos;
        root.Transform.Rotation = Quat.Euler(0, yaw, 0);
        var skinM = new Material(skin, "Skin") { smoothness = 0.25f };
        var shirtM = new Material(shirt, "Shirt") { smoothness = 0.15f };
        var pants = new Material(new Color(0.18f, 0.2f, 0.28f), "Pants") { smoothness = 0.1f };
        var shoes = new Material(new Color(0.1f, 0.1f, 0.1f), "Shoes") { smoothness = 0.5f };
        var f = root.AddComponent<SandboxFighter>();
        f.pose = pose;
        f.phase = pos.X * 0.7f + pos.Z * 0.3f;

        var hips = Pivot("Hips", root.Transform, new Vector3(0, 0.95f, 0));
        Part("Pelvis", PrimitiveType.Box, pants, hips, new Vector3(0, 0, 0), new Vector3(0.42f, 0.2f, 0.24f));
        f.torso = Pivot("Spine", hips, new Vector3(0, 0.1f, 0));
        Part("Chest", PrimitiveType.Capsule, shirtM, f.torso, new Vector3(0, 0.33f, 0), new Vector3(0.5f, 0.3f, 0.3f));
        Part("Head", PrimitiveType.Sphere, skinM, f.torso, new Vector3(0, 0.82f, 0), new Vector3(0.3f, 0.34f, 0.3f));
        // A face, so it is plain which way a figure looks.
        Part("Nose", PrimitiveType.Cone, skinM, f.torso, new Vector3(0, 0.8f, 0.16f), new Vector3(0.07f, 0.09f, 0.07f)).Transform.LocalRotation = Quat.Euler(90, 0, 0);
        Part("EyeL", PrimitiveType.Box, shoes, f.torso, new Vector3(-0.06f, 0.87f, 0.14f), new Vector3(0.05f, 0.06f, 0.03f));
        Part("EyeR", PrimitiveType.Box, shoes, f.torso, new Vector3(0.06f, 0.87f, 0.14f), new Vector3(0.05f, 0.06f, 0.03f));
        f.armL = Limb("ArmL", f.torso, new Vector3(-0.33f, 0.58f, 0), shirtM, skinM);
        f.armR = Limb("ArmR", f.torso, new Vector3(0.33f, 0.58f, 0), shirtM, skinM);
        f.legL = Limb("LegL", hips, new Vector3(-0.12f, -0.05f, 0), pants, shoes, leg: true);
        f.legR = Limb("LegR", hips, new Vector3(0.12f, -0.05f, 0), pants, shoes, leg: true);

        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = 0.55f;
        shadow.opacity = 0.45f;
        root.SetActive(true);
        return root;
    }

    static Transform Pivot(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    static GameObject Part(string name, PrimitiveType type, Material m, Transform parent, Vector3 local, Vector3 scale) =>
        Sandbox.Primitive(name, type, m, local, scale, isStatic: false, parent);

    static Transform Limb(string name, Transform parent, Vector3 local, Material upper, Material end, bool leg = false)
    {
        var pivot = Pivot(name, parent, local);
        float len = leg ? 0.85f : 0.62f;
        Part(name + " upper", PrimitiveType.Capsule, upper, pivot, new Vector3(0, -len * 0.5f, 0), new Vector3(0.15f, len * 0.5f, 0.15f));
        if (leg) Part(name + " foot", PrimitiveType.Box, end, pivot, new Vector3(0, -len - 0.02f, 0.07f), new Vector3(0.16f, 0.1f, 0.3f));
        else Part(name + " fist", PrimitiveType.Sphere, end, pivot, new Vector3(0, -len - 0.04f, 0), new Vector3(0.14f));
        return pivot;
    }

    protected internal override void Update()
    {
        float t = Time.Elapsed * 2.2f + phase;
        float s = MathF.Sin(t);
        switch (pose)
        {
            case Pose.Idle:
                Set(armL, -10 + s * 4, -12); Set(armR, -10 - s * 4, 12); Set(legL, 0, 0); Set(legR, 0, 0);
                torso!.LocalRotation = Quat.Euler(s * 2f, 0, 0);
                break;
            case Pose.Walk:
                Set(armL, s * 30, -6); Set(armR, -s * 30, 6); Set(legL, -s * 28, 0); Set(legR, s * 28, 0);
                break;
            case Pose.Punch:
                float p = MathF.Max(0, MathF.Sin(t * 1.5f));
                Set(armR, -90 * p, 0); Set(armL, -60, -25); Set(legL, -12, 0); Set(legR, 10, 0);
                torso!.LocalRotation = Quat.Euler(0, -20 * p, 0);
                break;
            case Pose.Kick:
                float k = MathF.Max(0, MathF.Sin(t * 1.2f));
                Set(legR, -85 * k, 0); Set(armL, -40, -35); Set(armR, -40, 35); Set(legL, 5, 0);
                break;
        }
    }

    static void Set(Transform? limb, float pitch, float roll)
    {
        if (limb != null) limb.LocalRotation = Quat.Euler(pitch, 0, roll);
    }
}

/// <summary>Sky keys and a simple camera drive for looking around the sandbox.</summary>
public sealed class SandboxControls : Behaviour
{
    protected internal override void Update()
    {
        for (int i = 0; i < SkyMaterials.Count; i++)
            if (Engine.Input.Input.GetKeyDown(Key.Alpha1 + i)) RenderSettings.Skybox = SkyMaterials.Get(i);
        float h = Engine.Input.Input.GetAxis("Horizontal"), v = Engine.Input.Input.GetAxis("Vertical");
        if (h != 0f || v != 0f)
            Transform.Position += new Vector3(h, 0, v) * (6f * Time.DeltaTime);
    }
}
