namespace Drevan.Engine.Desktop;

/// <summary>
/// The one place where the engine's left-handed world (x right, y up, z forward) meets Raylib's
/// right-handed one: z is negated for every position, direction and normal handed to Raylib, the
/// camera included. Because the camera is mirrored with the world, the picture on screen is the
/// same (nothing is mirrored, text neither): a triangle the engine sees clockwise still appears
/// clockwise, while OpenGL counts counter-clockwise as the front. So every triangle written for
/// Raylib swaps two corners (the batcher does this when it copies indices).
/// </summary>
internal static class WorldSpace
{
    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>Directions and normals map like points (a mirror is its own inverse transpose).</summary>
    public static Vector3 DirectionToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);
}
