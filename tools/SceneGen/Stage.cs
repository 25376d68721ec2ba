using Drevan.Engine.Rendering;

namespace Drevan.SceneGen;

/// <summary>
/// The fight lane every environment shares. The fight runs along x (levels start at the larger x and
/// move towards smaller x, which is screen right); the gameplay camera stands at z = +10, two metres
/// above the fighters, looking along −z. So the lane is a strip around z = 0 with the scenery behind it
/// (negative z) and only flat ground between it and the camera.
/// </summary>
static class Stage
{
    public const float MinX = -30f, MaxX = 150f;
    /// <summary>Inner faces of the back and front walls.</summary>
    public const float BackZ = -3f, FrontZ = 3f;
    public const float GroundY = 0f;
    public const float WallHeight = 10f;
    /// <summary>Where the gameplay camera stands, for placing things that must stay out of its way.</summary>
    public const float CameraZ = 10f;

    public const float CentreX = (MinX + MaxX) * 0.5f;
    public const float Length = MaxX - MinX;

    /// <summary>How far scenery reaches beyond the lane ends, so the far background fills the view at either end.</summary>
    public const float SceneryMinX = MinX - 70f, SceneryMaxX = MaxX + 70f;

    static readonly bool hasColliders = EngineHas("Drevan.Engine.Physics.BoxCollider");
    static readonly bool hasLights = EngineHas("Drevan.Engine.Rendering.Light");

    static bool EngineHas(string fullName) => typeof(MeshRenderer).Assembly.GetType(fullName) != null;

    /// <summary>
    /// The walkable ground and the four walls that keep fighters on the lane, on the environment layer.
    /// The ground is wider than the lane so a fighter pushed against a wall still stands on it.
    /// </summary>
    public static void AddBounds(SceneFile scene)
    {
        var ground = scene.Add(new Node("Ground") { Layer = "Environment", Static = true, Position = new Vector3(CentreX, GroundY - 0.5f, 0) });
        Collider(ground, new Vector3(Length + 8f, 1f, 16f));

        var walls = scene.Add(new Node("Walls") { Layer = "Environment", Static = true });
        float wallY = GroundY + WallHeight * 0.5f - 1f;
        Wall(walls, "BackWall", "BackWall", new Vector3(CentreX, wallY, BackZ - 0.5f), new Vector3(Length + 8f, WallHeight, 1f));
        Wall(walls, "FrontWall", "FrontWall", new Vector3(CentreX, wallY, FrontZ + 0.5f), new Vector3(Length + 8f, WallHeight, 1f));
        float depth = FrontZ - BackZ + 2f;
        // The left end of the stage is its larger x.
        Wall(walls, "SideWallLeft", "sidewalls", new Vector3(MaxX + 0.5f, wallY, (BackZ + FrontZ) * 0.5f), new Vector3(1f, WallHeight, depth));
        Wall(walls, "SideWallRight", "sidewalls1", new Vector3(MinX - 0.5f, wallY, (BackZ + FrontZ) * 0.5f), new Vector3(1f, WallHeight, depth));
    }

    static void Wall(Node parent, string name, string tag, Vector3 position, Vector3 size)
    {
        var w = parent.Add(new Node(name) { Tag = tag, Layer = "Environment", Static = true, Position = position });
        Collider(w, size);
    }

    static void Collider(Node n, Vector3 size)
    {
        if (hasColliders) n.Components.Add(new Comp("BoxCollider").Set("size", Json.Vec(size)));
    }

    /// <summary>A directional light shining along its rotation's forward axis.</summary>
    public static void Sun(Node parent, string name, Vector3 euler, string hex, float intensity)
    {
        if (!hasLights) return;
        var n = parent.Add(new Node(name) { Euler = euler });
        n.Components.Add(new Comp("Light").Set("type", Json.Str("Directional")).Set("color", Json.Str(hex)).Set("intensity", Json.Num(intensity)));
    }

    public static void Lamp(Node parent, string name, Vector3 position, string hex, float intensity, float range)
    {
        if (!hasLights) return;
        var n = parent.Add(new Node(name) { Position = position });
        n.Components.Add(new Comp("Light").Set("type", Json.Str("Point")).Set("color", Json.Str(hex))
            .Set("intensity", Json.Num(intensity)).Set("range", Json.Num(range)));
    }
}
