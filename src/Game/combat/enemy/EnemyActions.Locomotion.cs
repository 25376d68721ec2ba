using Drevan.Engine.Physics;
using Physics = Drevan.Engine.Physics.Physics;

// Facing, walking to a distance, and the ground, wall and cliff probes.
public partial class EnemyActions
{
    static readonly Collider[] probeHits = new Collider[8];

    /// <summary>The root rotation of an enemy facing <paramref name="dir"/>: it looks along world forward × dir.</summary>
    public static Quaternion FacingRotation(DIRECTION dir) => Quat.LookRotation(new Vector3(0f, 0f, (int)dir));

    /// <summary>
    /// Faces <paramref name="t"/>: the facing flips at once to the side the target is on, and the root turns to
    /// it by at most <see cref="rotationSpeed"/> radians a second. A fixed-facing enemy only holds its model still.
    /// </summary>
    public void LookAtTarget(Transform? t)
    {
        if (CompareTag("scootieEnemy")) return;
        if (Brain is { stop2DDir: true })
        {
            HoldFixedFacing();
            return;
        }
        if (t == null) return;
        currentDirection = t.Position.X >= Transform.Position.X ? DIRECTION.Left : DIRECTION.Right;
        if (animator != null) animator.currentDirection = currentDirection;
        var turned = TurnOnGround(Quat.Forward(Rotation), new Vector3(0f, 0f, (int)currentDirection), rotationSpeed * Time.DeltaTime);
        Rotation = Quat.LookRotation(turned);
    }

    /// <summary>Looks along world forward × <paramref name="dir"/> at once (the facing itself stays as it is).</summary>
    public void TurnToDir(DIRECTION dir)
    {
        if (CompareTag("scootieEnemy")) return;
        Rotation = FacingRotation(dir);
    }

    Quaternion Rotation
    {
        get => rb != null ? rb.Rotation : Transform.Rotation;
        set
        {
            // Writing the root's rotation moves its body; leave it alone once the enemy faces that way.
            if (Quat.Approximately(Rotation, value)) return;
            if (rb != null) rb.Rotation = value;
            else Transform.Rotation = value;
        }
    }

    // Turns a direction on the ground plane (about world up) towards another by at most maxRadians.
    static Vector3 TurnOnGround(Vector3 from, Vector3 to, float maxRadians)
    {
        float a = MathF.Atan2(from.X, from.Z), b = MathF.Atan2(to.X, to.Z);
        float delta = b - a;
        while (delta > MathF.PI) delta -= 2f * MathF.PI;
        while (delta <= -MathF.PI) delta += 2f * MathF.PI;
        if (MathF.Abs(delta) <= maxRadians) return to;
        float turned = a + MathF.CopySign(maxRadians, delta);
        return new Vector3(MathF.Sin(turned), 0f, MathF.Cos(turned));
    }

    // A fixed-facing enemy shows its model square to the world (towards the camera) until released. The
    // rotation is identity: only the root's turn (w) taken over would not be a rotation when the root faces -z.
    void HoldFixedFacing()
    {
        var model = Model;
        if (model != null) model.Rotation = Quaternion.Identity;
    }

    void ReleaseFixedFacing()
    {
        var model = Model;
        if (model != null) model.LocalRotation = rot;
    }

    // ---- walking -----------------------------------------------------------------------------------

    /// <summary>
    /// Walks to within <paramref name="proximityRange"/> of the target (keeping the depth spread), backs off when
    /// nearer than that less <paramref name="movementMargin"/>, and stands in between. Never into a wall or a cliff.
    /// </summary>
    public void WalkTo(float proximityRange, float movementMargin)
    {
        if (Brain is { stop2DDir: true }) HoldFixedFacing();
        else LookAtTarget(target != null ? target.Transform : null);
        enemyState = UNITSTATE.WALK;
        if (target == null) return;

        float z0 = ZSpread;
        if (enemyTactic == ENEMYTACTIC.ENGAGE) z0 = Math.Clamp(z0, 0f, attackRangeDistance + 5f);
        var d = target.Transform.Position - (Transform.Position + new Vector3(0f, 0f, z0));

        if (distance >= proximityRange)
        {
            moveDirection = new Vector3(d.X, 0f, d.Z);
            if (FreeToMove())
            {
                Move(Vec3.Normalize(moveDirection), walkSpeed);
                return;
            }
        }
        if (distance <= proximityRange - movementMargin)
        {
            moveDirection = new Vector3(-d.X, 0f, 0f);
            if (FreeToMove())
            {
                Move(Vec3.Normalize(moveDirection), walkBackwardSpeed);
                animator?.SetAnimatorFloat("MovementSpeed", -SquaredSpeed());
                return;
            }
        }
        Move(Vector3.Zero, 0f);
        animator?.SetAnimatorFloat("MovementSpeed", 0f);
    }

    bool FreeToMove() => IsGrounded() && !WallSpotted() && !PitfallSpotted();

    /// <summary>
    /// Walks along <paramref name="vector"/> at <paramref name="speed"/>, or holds still in a no-movement state.
    /// The pending vertical speed adds a step of gravity to the body's own, and the step adds its gravity again.
    /// </summary>
    public void Move(Vector3 vector, float speed)
    {
        var brain = Brain;
        if (brain == null || !brain.HasEntryGait)
            animator?.SetAnimatorFloat("MovementSpeed", SquaredSpeed());
        if (brain != null && brain.isYourTurn)
        {
            if (brain.startWithRunnig)
            {
                animator?.SetAnimatorBool("IsRunning", true);
                walkSpeed = 3.5f;
            }
            else if (brain.startWithCrouch) animator?.SetAnimatorBool("IsCrouching", true);
            else if (brain.startWithRolling) animator?.SetAnimatorBool("IsRolling", true);
        }
        if (NoMovementStates.Contains(enemyState)) fixedVelocity = Vector3.Zero;
        else
        {
            float vy = rb != null ? rb.Velocity.Y : 0f;
            fixedVelocity = new Vector3(vector.X * speed, vy + Physics.Gravity.Y * Time.FixedDeltaTime, vector.Z * speed);
        }
        updateVelocity = true;
    }

    // ---- probes (all against CollisionLayer) ---------------------------------------------------------

    /// <summary>
    /// A capsule check from the middle of the unit's collider down to just above its foot, a little narrower than
    /// the collider: at its full width a wall the enemy leans on would count as ground, and a knock-down against
    /// a wall would climb it and throw the enemy out over it.
    /// </summary>
    public bool IsGrounded()
    {
        if (capsule == null) return isGrounded = false;
        var bounds = capsule.Bounds;
        var bottom = bounds.center - new Vector3(0f, bounds.extents.Y - 0.1f, 0f);
        isGrounded = Physics.CheckCapsule(bounds.center, bottom, capsule.radius * GroundProbeWidth, CollisionLayer, QueryTriggerInteraction.Ignore);
        return isGrounded;
    }

    const float GroundProbeWidth = 0.75f;

    /// <summary>
    /// Something of <see cref="CollisionLayer"/> within the collider's radius, <see cref="lookaheadDistance"/> ahead.
    /// An enemy waiting outside the arena does not count the side walls: it comes in by walking into one.
    /// </summary>
    public bool WallSpotted()
    {
        float radius = capsule != null ? capsule.radius : 0.5f;
        var centre = capsule != null ? capsule.center : Vector3.Zero;
        var at = Transform.Position + centre + Vec3.Normalize(moveDirection) * lookaheadDistance;
        int n = Physics.OverlapSphereNonAlloc(at, radius, probeHits, CollisionLayer, QueryTriggerInteraction.Ignore);
        bool outside = GameObject.Layer == EntryLayers.Outside;
        wallspotted = false;
        for (int i = 0; i < n; i++)
        {
            var other = probeHits[i].GameObject;
            if ((CollisionLayer & (1 << other.Layer)) == 0) continue;
            if (outside && (other.CompareTag("sidewalls") || other.CompareTag("sidewalls1"))) continue;
            wallspotted = true;
        }
        Array.Clear(probeHits);
        return wallspotted;
    }

    /// <summary>No ground within a unit below the point just ahead of the collider; never with <see cref="ignoreCliffs"/>.</summary>
    public bool PitfallSpotted()
    {
        if (ignoreCliffs) return cliffSpotted = false;
        float radius = capsule != null ? capsule.radius : 0.5f;
        var from = Transform.Position + Vector3.UnitY * 0.3f + Vector3.UnitX * ((radius + lookaheadDistance) * Vec3.Normalize(moveDirection).X);
        cliffSpotted = !Physics.Raycast(from, -Vector3.UnitY, 1f, CollisionLayer, QueryTriggerInteraction.Ignore);
        return cliffSpotted;
    }
}
