namespace Drevan.Engine.Physics;

public sealed partial class PhysicsWorld
{
    public static readonly Color StaticColor = new(0.6f, 0.6f, 0.6f, 1f);
    public static readonly Color DynamicColor = new(0.3f, 1f, 0.3f, 1f);
    public static readonly Color SleepingColor = new(0.2f, 0.5f, 0.2f, 1f);
    public static readonly Color KinematicColor = new(0.3f, 0.6f, 1f, 1f);
    public static readonly Color TriggerColor = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>
    /// Draws every collider's outline as the solver holds it, through a line drawer (world start, end,
    /// colour): triggers yellow, static grey, kinematic blue, dynamic green (dark while asleep).
    /// </summary>
    public void DebugDraw(Action<Vector3, Vector3, Color> line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (disposed) return;
        foreach (var c in colliders)
        {
            var body = c.shape?.RigidBody;
            if (body == null) continue;
            Color color;
            if (c.builtTrigger) color = TriggerColor;
            else if (c.home == null) color = StaticColor;
            else if (c.home.isKinematic) color = KinematicColor;
            else color = body.IsActive ? DynamicColor : SleepingColor;
            var placed = c.built with { Center = c.shapePosition, Axis = c.shapeRotation };
            placed.DrawOutline(body.Position.ToN(), body.Orientation.ToN(), color, line);
        }
    }
}
