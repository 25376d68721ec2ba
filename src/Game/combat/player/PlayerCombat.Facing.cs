using Drevan.Engine;
using Drevan.Engine.Physics;
using Physics = Drevan.Engine.Physics.Physics;

// Facing, turning, the ground test and the model.
public partial class PlayerCombat
{
    /// <summary>A joystick vector (handler of <see cref="InputManager.onDirectionInputEvent"/>): a push toward +x faces <see cref="DIRECTION.Right"/>.</summary>
    public void OnDirectionInputEvent(Vector2 dir, bool doubleTapActive)
    {
        if (playerState == null || !MovementStates.Contains(playerState.currentState) || dir.X == 0f) return;
        currentDirection = dir.X > 0f ? DIRECTION.Right : DIRECTION.Left;
    }

    /// <summary>Turns the root to face <paramref name="dir"/> (it looks along world forward × −dir); the stored facing stays.</summary>
    public void TurnToDir(DIRECTION dir)
    {
        var rotation = FacingRotation(dir);
        // The guard turns the fighter every frame: leave a root that already stands so alone.
        if (Quat.Approximately(Transform.Rotation, rotation)) return;
        if (rb != null) rb.Rotation = rotation;
        else Transform.Rotation = rotation;
    }

    /// <summary>Stores the facing, hands it to the bridge and turns the root to it.</summary>
    public void TurnToDir(int dir)
    {
        currentDirection = (DIRECTION)dir;
        if (animator != null) animator.currentDirection = currentDirection;
        TurnToDir(currentDirection);
    }

    /// <summary>The root rotation of a fighter facing <paramref name="dir"/>.</summary>
    public static Quaternion FacingRotation(DIRECTION dir) => Quat.LookRotation(new Vector3(0f, 0f, -(int)dir));

    /// <summary>True when <paramref name="target"/> lies on the side the fighter faces (false for none or the same x).</summary>
    public bool isFacingTarget(GameObject? target)
    {
        if (target == null) return false;
        float tx = target.Transform.Position.X, x = Transform.Position.X;
        return (tx > x && currentDirection == DIRECTION.Left) || (tx < x && currentDirection == DIRECTION.Right);
    }

    /// <summary>A ray from the capsule's centre down past its foot, against "Environment" only.</summary>
    public bool IsGrounded()
    {
        int layer = EnvironmentLayer > 0 ? EnvironmentLayer : Layers.NameToLayer("Environment");
        if (layer < 0) return false;
        var capsule = rootCapsule ??= GetComponent<CapsuleCollider>();
        var origin = Transform.Position + (capsule != null ? capsule.center : Vector3.Zero);
        float length = (capsule != null ? capsule.Bounds.extents.Y : 0f) + 0.1f;
        return Physics.Raycast(origin, -Vector3.UnitY, length, 1 << layer, QueryTriggerInteraction.Ignore);
    }

    CapsuleCollider? rootCapsule;

    /// <summary>The model's object.</summary>
    public GameObject? GetAnimator() => animator?.GameObject;

    /// <summary>Moves the root to where root-motion animation took the model, and the model back onto it.</summary>
    public void CancelRootMotion() => animator?.RecentreRoot();
}
