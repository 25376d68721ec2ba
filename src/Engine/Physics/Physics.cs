namespace Drevan.Engine.Physics;

/// <summary>
/// The game's entry to the physics of the current engine context: gravity, the layer collision
/// matrix and queries. Queries report triggers by default (<see cref="QueriesHitTriggers"/>), as the
/// common engine does; pass <see cref="QueryTriggerInteraction.Ignore"/> to skip them.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast"; the default mask of casts and checks.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    static PhysicsWorld World => EngineContext.Current.GetSystem<PhysicsWorld>();

    /// <summary>Read and set at any time; every body that uses gravity falls under the current value from the next step.</summary>
    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    public static bool QueriesHitTriggers { get => World.QueriesHitTriggers; set => World.QueriesHitTriggers = value; }

    /// <summary>Colliders on these layers pass through each other (from the next step).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Applies moved transforms to the physics now (queries do this themselves).</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first (allocates the array; see <see cref="RaycastNonAlloc"/>).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapBox(center, halfExtents, rotation, layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => World.OverlapBox(center, halfExtents, Quaternion.Identity);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion rotation,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapBoxNonAlloc(center, halfExtents, results, rotation, layerMask, triggers);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results) =>
        World.OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity);

    public static Collider[] OverlapSphere(Vector3 position, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(position, radius, layerMask, triggers);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphereNonAlloc(position, radius, results, layerMask, triggers);

    public static bool CheckSphere(Vector3 position, float radius,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.CheckSphere(position, radius, layerMask, triggers);

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.CheckCapsule(start, end, radius, layerMask, triggers);
}
