using Drevan.Engine.Rendering;

namespace Drevan.Engine.Animation;

public enum HairStyle { Short, Long, Mohawk, Bald }

/// <summary>
/// How one fighter looks: material colours and proportions. Proportions change only the meshes and the
/// overall height, never the bone layout, so every clip made for the rig fits every look.
/// </summary>
public sealed record RigLook
{
    public string Name { get; init; } = "Fighter";
    public Color Skin { get; init; } = new(0.87f, 0.68f, 0.54f);
    public Color Top { get; init; } = new(0.80f, 0.16f, 0.14f);
    public Color Trousers { get; init; } = new(0.16f, 0.18f, 0.26f);
    public Color Shoes { get; init; } = new(0.12f, 0.10f, 0.09f);
    public Color Hair { get; init; } = new(0.16f, 0.10f, 0.06f);
    public HairStyle HairStyle { get; init; } = HairStyle.Short;
    /// <summary>Uniform scale of the whole figure (1: about 1.85 units tall).</summary>
    public float Height { get; init; } = 1f;
    /// <summary>Thickness of the torso and legs.</summary>
    public float Girth { get; init; } = 1f;
    /// <summary>Thickness of the arms and the width of the shoulders' padding.</summary>
    public float Muscle { get; init; } = 1f;
    public float HeadSize { get; init; } = 1f;

    public static RigLook Default { get; } = new();
    public static RigLook Slim { get; } = new() { Name = "Slim", Girth = 0.82f, Muscle = 0.8f, Height = 1.04f, Top = new(0.15f, 0.45f, 0.75f), HairStyle = HairStyle.Long };
    public static RigLook Heavy { get; } = new() { Name = "Heavy", Girth = 1.35f, Muscle = 1.3f, Height = 1.02f, HeadSize = 1.05f, Top = new(0.30f, 0.34f, 0.22f), HairStyle = HairStyle.Bald };
    public static RigLook Boss { get; } = new() { Name = "Boss", Girth = 1.25f, Muscle = 1.45f, Height = 1.3f, Top = new(0.12f, 0.12f, 0.14f), Hair = new(0.75f, 0.1f, 0.1f), HairStyle = HairStyle.Mohawk };
}

/// <summary>
/// The humanoid fighter model: a bone hierarchy under the returned object (which carries the animator), each
/// bone with a primitive mesh child named "Mesh" (plus "Hair", "Eye.L", "Eye.R" on the head). The figure faces
/// +z with its feet at the object's origin; its rest pose stands with the arms hanging. Primitives are taken at
/// unit size: box 1 on a side, sphere 1 across, capsule 2 tall and 1 across (scaled by their transforms).
/// </summary>
public static class HumanoidRig
{
    /// <summary>A bone: its name, its parent's name (empty for the top bone) and its rest offset from the parent.</summary>
    public readonly record struct Bone(string Name, string Parent, Vector3 RestPosition);

    public static readonly IReadOnlyList<Bone> Bones = new Bone[]
    {
        new("Hips", "", new(0f, 0.95f, 0f)),
        new("Spine", "Hips", new(0f, 0.10f, 0f)),
        new("Chest", "Spine", new(0f, 0.20f, 0f)),
        new("Neck", "Chest", new(0f, 0.25f, 0f)),
        new("Head", "Neck", new(0f, 0.08f, 0f)),
        new("Shoulder.L", "Chest", new(-0.08f, 0.20f, 0f)),
        new("UpperArm.L", "Shoulder.L", new(-0.13f, 0f, 0f)),
        new("LowerArm.L", "UpperArm.L", new(0f, -0.28f, 0f)),
        new("Hand.L", "LowerArm.L", new(0f, -0.26f, 0f)),
        new("Shoulder.R", "Chest", new(0.08f, 0.20f, 0f)),
        new("UpperArm.R", "Shoulder.R", new(0.13f, 0f, 0f)),
        new("LowerArm.R", "UpperArm.R", new(0f, -0.28f, 0f)),
        new("Hand.R", "LowerArm.R", new(0f, -0.26f, 0f)),
        new("WeaponBone", "Hand.R", new(0f, -0.07f, 0.02f)),
        new("UpperLeg.L", "Hips", new(-0.10f, -0.05f, 0f)),
        new("LowerLeg.L", "UpperLeg.L", new(0f, -0.43f, 0f)),
        new("Foot.L", "LowerLeg.L", new(0f, -0.42f, 0f)),
        new("UpperLeg.R", "Hips", new(0.10f, -0.05f, 0f)),
        new("LowerLeg.R", "UpperLeg.R", new(0f, -0.43f, 0f)),
        new("Foot.R", "LowerLeg.R", new(0f, -0.42f, 0f)),
    };

    static readonly Dictionary<string, (string path, Vector3 rest)> byName = BuildPaths();

    static Dictionary<string, (string, Vector3)> BuildPaths()
    {
        var d = new Dictionary<string, (string, Vector3)>(StringComparer.Ordinal);
        foreach (var b in Bones)
            d[b.Name] = (b.Parent.Length == 0 ? b.Name : d[b.Parent].Item1 + "/" + b.Name, b.RestPosition);
        return d;
    }

    /// <summary>The path below the model object of a bone by name ("Hand.R" → "Hips/Spine/Chest/Shoulder.R/UpperArm.R/LowerArm.R/Hand.R"), or null.</summary>
    public static string? PathOf(string boneName) => byName.TryGetValue(boneName, out var e) ? e.path : null;

    public static Vector3 RestPositionOf(string boneName) => byName.TryGetValue(boneName, out var e) ? e.rest : Vector3.Zero;

    /// <summary>Builds the figure as a live object in the given scene (the active scene when null).</summary>
    public static GameObject Build(RigLook look, Scene? scene = null) =>
        Build(look, name => GameObject.Create(name, scene ?? SceneManager.GetActiveScene()));

    /// <summary>Builds the figure as a template outside every scene, to be copied with Instantiate.</summary>
    public static GameObject BuildTemplate(RigLook look) => Build(look, name => GameObject.CreateTemplate(name));

    static GameObject Build(RigLook look, Func<string, GameObject> create)
    {
        var lifecycle = EngineContext.Current.Lifecycle;
        lifecycle.BeginBuild();
        var root = create(look.Name);
        try
        {
            root.Transform.LocalScale = new Vector3(look.Height);
            var materials = new Materials(look);
            var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
            foreach (var b in Bones)
            {
                var go = create(b.Name);
                go.Transform.SetParent(b.Parent.Length == 0 ? root.Transform : bones[b.Parent], false);
                go.Transform.LocalPosition = b.RestPosition;
                bones[b.Name] = go.Transform;
                Dress(b.Name, go.Transform, look, materials, create);
            }
        }
        finally
        {
            lifecycle.EndBuild(new[] { root });
        }
        return root;
    }

    sealed class Materials
    {
        public readonly Material Skin, Top, Trousers, Shoes, Hair, Eyes, Belt;

        public Materials(RigLook look)
        {
            Skin = new Material(look.Skin, look.Name + " skin");
            Top = new Material(look.Top, look.Name + " top");
            Trousers = new Material(look.Trousers, look.Name + " trousers");
            Shoes = new Material(look.Shoes, look.Name + " shoes") { smoothness = 0.4f };
            Hair = new Material(look.Hair, look.Name + " hair") { smoothness = 0.35f };
            Eyes = new Material(new Color(0.08f, 0.08f, 0.1f), look.Name + " eyes") { smoothness = 0.8f };
            Belt = new Material(Color.Lerp(look.Trousers, Color.black, 0.55f), look.Name + " belt");
        }
    }

    // Mesh sizes: a limb's capsule runs from its bone towards the next joint.
    static void Dress(string bone, Transform t, RigLook look, Materials m, Func<string, GameObject> create)
    {
        float g = look.Girth, a = look.Muscle, h = look.HeadSize;
        switch (bone)
        {
            case "Hips":
                Part(t, "Mesh", PrimitiveType.Box, new(0f, 0.02f, 0f), new(0.34f * g, 0.16f, 0.2f * g), m.Trousers, create);
                Part(t, "Belt", PrimitiveType.Box, new(0f, 0.1f, 0f), new(0.35f * g, 0.05f, 0.21f * g), m.Belt, create);
                break;
            case "Spine":
                Part(t, "Mesh", PrimitiveType.Capsule, new(0f, 0.1f, 0f), new(0.3f * g, 0.14f, 0.2f * g), m.Top, create);
                break;
            case "Chest":
                Part(t, "Mesh", PrimitiveType.Capsule, new(0f, 0.12f, 0.005f), new(0.4f * g, 0.16f, 0.24f * g), m.Top, create);
                break;
            case "Neck":
                Part(t, "Mesh", PrimitiveType.Capsule, new(0f, 0.04f, 0f), new(0.1f * g, 0.06f, 0.1f * g), m.Skin, create);
                break;
            case "Head":
                Part(t, "Mesh", PrimitiveType.Sphere, new(0f, 0.14f, 0.01f), new Vector3(0.25f, 0.29f, 0.27f) * h, m.Skin, create);
                Part(t, "Eye.L", PrimitiveType.Sphere, new Vector3(-0.05f, 0.16f, 0.125f) * h, new Vector3(0.035f) * h, m.Eyes, create);
                Part(t, "Eye.R", PrimitiveType.Sphere, new Vector3(0.05f, 0.16f, 0.125f) * h, new Vector3(0.035f) * h, m.Eyes, create);
                Part(t, "Nose", PrimitiveType.Box, new Vector3(0f, 0.12f, 0.14f) * h, new(0.03f * h, 0.05f * h, 0.03f * h), m.Skin, create);
                switch (look.HairStyle)
                {
                    case HairStyle.Short:
                        Part(t, "Hair", PrimitiveType.Sphere, new Vector3(0f, 0.19f, -0.01f) * h, new Vector3(0.27f, 0.22f, 0.29f) * h, m.Hair, create);
                        break;
                    case HairStyle.Long:
                        Part(t, "Hair", PrimitiveType.Sphere, new Vector3(0f, 0.18f, -0.02f) * h, new Vector3(0.28f, 0.25f, 0.3f) * h, m.Hair, create);
                        Part(t, "Tail", PrimitiveType.Capsule, new Vector3(0f, 0.04f, -0.13f) * h, new Vector3(0.1f, 0.13f, 0.07f) * h, m.Hair, create);
                        break;
                    case HairStyle.Mohawk:
                        Part(t, "Hair", PrimitiveType.Box, new Vector3(0f, 0.28f, -0.01f) * h, new Vector3(0.04f, 0.1f, 0.26f) * h, m.Hair, create);
                        break;
                }
                break;
            case "Shoulder.L":
            case "Shoulder.R":
                Part(t, "Mesh", PrimitiveType.Sphere, new(bone.EndsWith(".L") ? -0.09f : 0.09f, -0.01f, 0f), new Vector3(0.15f * a), m.Top, create);
                break;
            case "UpperArm.L":
            case "UpperArm.R":
                Part(t, "Mesh", PrimitiveType.Capsule, new(0f, -0.14f, 0f), new(0.11f * a, 0.16f, 0.11f * a), m.Skin, create);
                break;
            case "LowerArm.L":
            case "LowerArm.R":
                Part(t, "Mesh", PrimitiveType.Capsule, new(0f, -0.13f, 0f), new(0.09f * a, 0.14f, 0.09f * a), m.Skin, create);
                break;
            case "Hand.L":
            case "Hand.R":
                Part(t, "Mesh", PrimitiveType.Sphere, new(0f, -0.04f, 0f), new Vector3(0.09f, 0.1f, 0.09f) * MathF.Max(1f, a * 0.9f), m.Skin, create);
                break;
            case "UpperLeg.L":
            case "UpperLeg.R":
                Part(t, "Mesh", PrimitiveType.Capsule, new(0f, -0.21f, 0f), new(0.16f * g, 0.24f, 0.16f * g), m.Trousers, create);
                break;
            case "LowerLeg.L":
            case "LowerLeg.R":
                Part(t, "Mesh", PrimitiveType.Capsule, new(0f, -0.2f, 0f), new(0.12f * g, 0.23f, 0.12f * g), m.Trousers, create);
                break;
            case "Foot.L":
            case "Foot.R":
                Part(t, "Mesh", PrimitiveType.Box, new(0f, -0.005f, 0.05f), new(0.11f * MathF.Max(1f, g * 0.85f), 0.09f, 0.25f), m.Shoes, create);
                break;
        }
    }

    static void Part(Transform bone, string name, PrimitiveType shape, Vector3 position, Vector3 scale, Material material, Func<string, GameObject> create)
    {
        var go = create(name);
        go.Transform.SetParent(bone, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = shape;
        r.sharedMaterial = material;
    }
}
