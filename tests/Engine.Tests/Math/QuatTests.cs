/*
 * Fixes the rotation conventions of Quat: Euler angles in degrees that turn about z, then x, then
 * y, and products that apply the right operand first. Expected values come from hand-worked axes,
 * from System.Numerics as an independent reference, or from converting there and back. Degenerate
 * input such as zero vectors, poles and opposite directions has a defined result instead of NaN.
 * MathAssert.Near is used where the sign of the quaternion matters and SameRotation where q and -q
 * are equally good.
 */
namespace Drevan.Engine.Tests;

public class QuatTests
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);
    /// <summary>
    /// The sine and cosine of 45 degrees, which are the components of a quarter turn because a
    /// quaternion stores half the angle.
    /// </summary>
    const float H = 0.70710677f;

    /// <summary>
    /// Each row holds the angles, a vector and where that vector ends up. A positive x turn takes
    /// forward down, (0, 0, 1) to (0, -1, 0), and a positive y turn takes forward to the right.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    // z before x: z takes x to y, then x takes y to forward.
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)]
    // x before y: x takes up to forward, then y takes forward to right.
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    public void EulerTurnsAboutZThenXThenY(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        MathAssert.Near(V(ex, ey, ez), Quat.Rotate(Quat.Euler(x, y, z), V(vx, vy, vz)));
        MathAssert.Near(V(ex, ey, ez), Quat.Rotate(Quat.Euler(V(x, y, z)), V(vx, vy, vz)));
    }

    [Theory]
    [InlineData(0, 90, 0, 0, H, 0, H)]
    [InlineData(90, 0, 0, H, 0, 0, H)]
    [InlineData(0, 0, 90, 0, 0, H, H)]
    [InlineData(0, -90, 0, 0, -H, 0, H)]
    [InlineData(0, 180, 0, 0, 1, 0, 0)]
    // A full turn is the negated identity: angles are not wrapped before halving.
    [InlineData(0, 360, 0, 0, 0, 0, -1)]
    [InlineData(0, 0, 0, 0, 0, 0, 1)]
    public void EulerComponentsAndSigns(float x, float y, float z, float qx, float qy, float qz, float qw)
    {
        MathAssert.Near(new Quaternion(qx, qy, qz, qw), Quat.Euler(x, y, z), 1e-6f);
    }

    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(-75, 200, 10)]
    [InlineData(90, 10, 300)]
    public void EulerIsTheProductYTimesXTimesZ(float x, float y, float z)
    {
        // Built straight from System.Numerics, so a mistake shared by Euler and AngleAxis would
        // still show. Near rather than SameRotation also checks the sign, for angles such as 200
        // and 300 too.
        static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * Mathf.Deg2Rad);
        var expected = About(Vector3.UnitY, y) * About(Vector3.UnitX, x) * About(Vector3.UnitZ, z);
        MathAssert.Near(expected, Quat.Euler(x, y, z), 1e-6f);
        MathAssert.Near(expected, Quat.AngleAxis(y, Vec3.Up) * Quat.AngleAxis(x, Vec3.Right) * Quat.AngleAxis(z, Vec3.Forward), 1e-6f);
    }

    [Fact]
    public void ProductTurnsByTheRightOperandFirst()
    {
        Quaternion a = Quat.Euler(0, 90, 0), b = Quat.Euler(90, 0, 0);
        var v = V(0, 0, 1);
        MathAssert.Near(Quat.Rotate(a, Quat.Rotate(b, v)), Quat.Rotate(a * b, v));
        // b pitches forward down to (0, -1, 0) and a then turns about that same line, leaving it
        // alone. The other order would end at (1, 0, 0).
        MathAssert.Near(V(0, -1, 0), Quat.Rotate(a * b, v));
    }

    /// <summary>
    /// Crowded around 90 and 270, where y and z turn about one axis and the conversion is least
    /// precise. -45, -90 and 450 add input outside 0 to 360.
    /// </summary>
    public static TheoryData<float> EulerXAngles => new() { 0, 30, 60, 89, 89.99f, 90, 90.01f, 91, 135, 180, 269, 269.99f, 270, 270.01f, 300, 359.9f, -45, -90, 450 };

    [Theory]
    [MemberData(nameof(EulerXAngles))]
    public void ToEulerRoundTripsThroughEuler(float x)
    {
        foreach (float y in new[] { 0f, 45f, 90f, 180f, 300f, -120f })
            foreach (float z in new[] { 0f, 10f, 90f, 200f, -30f })
            {
                var q = Quat.Euler(x, y, z);
                var e = Quat.ToEuler(q);
                string what = $"Euler({x}, {y}, {z}) -> {e}";
                foreach (float c in new[] { e.X, e.Y, e.Z })
                    Assert.True(c >= 0f && c < 360f, what);
                // Pitch comes back only in the quarter turn either side of level. An x of 135
                // returns as 45, with y and z each turned by 180 to make up for it.
                Assert.True(e.X <= 90f || e.X >= 270f, what);
                // Compared as a turn because the returned angles may be a full turn away from the
                // input, which flips the quaternion's sign.
                MathAssert.SameRotation(q, Quat.Euler(e), 2e-6f, what);
            }
    }

    /// <summary>
    /// With x in the range that ToEuler returns and clear of the poles, the angles themselves
    /// survive, not just the turn.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(300, 45, 350)]
    [InlineData(0, 0, 0)]
    [InlineData(45, 180, 90)]
    [InlineData(80, 359, 1)]
    public void ToEulerGivesBackAnglesAlreadyInRange(float x, float y, float z)
    {
        MathAssert.Near(V(x, y, z), Quat.ToEuler(Quat.Euler(x, y, z)), 1e-3f);
    }

    /// <summary>
    /// In the last row y - z is 10 - 30 = -20, which wraps to 340.
    /// </summary>
    [Theory]
    // At the poles y and z turn about one axis: z becomes 0 and y holds y - z (x 90) or y + z (x 270).
    [InlineData(90, 30, 20, 90, 10, 0)]
    [InlineData(90, 0, 0, 90, 0, 0)]
    [InlineData(-90, 30, 20, 270, 50, 0)]
    [InlineData(270, 0, 45, 270, 45, 0)]
    [InlineData(90, 10, 30, 90, 340, 0)]
    public void ToEulerAtThePolesPutsTheTurnInY(float x, float y, float z, float ex, float ey, float ez)
    {
        MathAssert.Near(V(ex, ey, ez), Quat.ToEuler(Quat.Euler(x, y, z)), 1e-3f);
    }

    [Fact]
    public void ToEulerOfAnUnnormalisedPoleIsFinite()
    {
        // Scaling by 1.001 pushes a sine worked out from the components to about 1.002, and an
        // arcsine of that would be NaN.
        var q = Quat.Euler(90, 40, 0) * 1.001f;
        var e = Quat.ToEuler(q);
        MathAssert.Near(V(90, 40, 0), e, 1e-3f);
        // The all-zero quaternion is no rotation at all, and gives zero angles.
        Assert.Equal(Vector3.Zero, Quat.ToEuler(default));
    }

    [Fact]
    public void TinyNegativeAnglesWrapToZeroNotTo360()
    {
        // Adding 360 to -1e-6f rounds to exactly 360f, so wrapping by addition alone would leave
        // the range.
        var e = Quat.ToEuler(Quat.Euler(-1e-6f, -1e-6f, -1e-6f));
        foreach (float c in new[] { e.X, e.Y, e.Z }) Assert.True(c >= 0f && c < 360f, e.ToString());
    }

    /// <summary>
    /// Forward and up vary in length and need not be perpendicular, but are never parallel; the
    /// parallel cases have a test of their own.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { V(0, 0, 1), V(0, 1, 0) },
        { V(1, 0, 0), V(0, 1, 0) },
        { V(0, 0, -1), V(0, 1, 0) },
        { V(1, 1, 0), V(0, 1, 0) },
        { V(0, 0, 3), V(1, 0, 0) },
        { V(-2, 0.5f, 1), V(0, 2, 0) },
        { V(0.3f, -0.9f, 0.2f), V(0.1f, 1, -0.4f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotationPointsForwardWithUpAsCloseAsPossible(Vector3 forward, Vector3 up)
    {
        var q = Quat.LookRotation(forward, up);
        var f = Vector3.Normalize(forward);
        // Removes the part of up that lies along forward. For forward (1, 1, 0) and up (0, 1, 0)
        // that leaves (-0.5, 0.5, 0), which is then normalised.
        var expectedUp = Vector3.Normalize(up - Vector3.Dot(up, f) * f);
        MathAssert.Near(f, Quat.Forward(q));
        MathAssert.Near(expectedUp, Quat.Up(q));
        // Up cross forward gives right in this convention; swapping the two would give left.
        MathAssert.Near(Vector3.Cross(expectedUp, f), Quat.Right(q));
        // Of the two quaternions for the same turn, the one with W not negative is returned.
        Assert.True(q.W >= 0f);
        MathAssert.Near(1f, q.Length());
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 0, 0)]
    [InlineData(1, 0, 0, 0, 90, 0)]
    [InlineData(-1, 0, 0, 0, 270, 0)]
    [InlineData(0, 0, -1, 0, 180, 0)]
    public void LookRotationAlongTheGroundIsAYaw(float fx, float fy, float fz, float ex, float ey, float ez)
    {
        // A yaw of 270 has a negative W from Euler but not from LookRotation, so only the turn is
        // compared.
        MathAssert.SameRotation(Quat.Euler(ex, ey, ez), Quat.LookRotation(V(fx, fy, fz)), 1e-6f);
    }

    /// <summary>
    /// With up parallel to forward, or zero, no roll can be worked out from it. Looking straight up
    /// is then a plain pitch of -90, so x is -H and w is H.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 1, 0, -H, 0, 0, H)]
    [InlineData(0, -5, 0, 0, 1, 0, H, 0, 0, H)]
    [InlineData(0, 0, 2, 0, 0, -1, 0, 0, 0, 1)]
    [InlineData(1, 0, 0, 0, 0, 0, 0, H, 0, H)]
    public void LookRotationWithForwardAlongUpIsTheShortestTurnFromForward(float fx, float fy, float fz, float ux, float uy, float uz, float qx, float qy, float qz, float qw)
    {
        var q = Quat.LookRotation(V(fx, fy, fz), V(ux, uy, uz));
        MathAssert.Near(new Quaternion(qx, qy, qz, qw), q, 1e-6f);
    }

    [Fact]
    public void LookRotationOfZeroForwardIsIdentity()
    {
        // No direction to look in means no turn, whatever up is.
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero, V(1, 0, 0)));
    }

    /// <summary>
    /// 270 degrees one way is 90 the other. The 0.01 row guards precision: its W rounds to exactly
    /// 1f, so an arccosine of W would report 0.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 90)]
    [InlineData(0, 270, 0, 90)]
    [InlineData(0, 180, 0, 180)]
    [InlineData(30, 0, 0, 30)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 0.01f, 0, 0.01f)]
    public void AngleIsTheShorterTurnBetween(float x, float y, float z, float expected)
    {
        MathAssert.Near(expected, Quat.Angle(Quaternion.Identity, Quat.Euler(x, y, z)), 1e-3f);
        MathAssert.Near(expected, Quat.Angle(Quat.Euler(x, y, z), Quaternion.Identity), 1e-3f);
    }

    [Fact]
    public void AngleTreatsANegatedQuaternionAsTheSameTurn()
    {
        var q = Quat.Euler(20, 70, 10);
        Assert.Equal(0f, Quat.Angle(q, Quaternion.Negate(q)), 3);
    }

    /// <summary>
    /// A step of 120 stops at the 90 degree target, and a negative step turns away from it.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]
    [InlineData(90, 90)]
    [InlineData(120, 90)]
    [InlineData(0, 0)]
    [InlineData(-30, -30)]
    public void RotateTowardsStepsAtMostTheGivenDegrees(float maxDelta, float expectedYaw)
    {
        var result = Quat.RotateTowards(Quaternion.Identity, Quat.Euler(0, 90, 0), maxDelta);
        MathAssert.SameRotation(Quat.Euler(0, expectedYaw, 0), result, 1e-5f);
    }

    [Fact]
    public void RotateTowardsReachesTheTargetExactly()
    {
        var target = Quat.Euler(10, 20, 30);
        // Exact equality, so the last step must return the target itself and not a rounded blend.
        // Callers can then test for arrival with ==.
        Assert.Equal(target, Quat.RotateTowards(Quat.Euler(10, 25, 30), target, 180f));
        // No angle is left between the two, which must not lead to a division by zero.
        Assert.Equal(target, Quat.RotateTowards(target, target, 1f));
    }

    /// <summary>
    /// The 0.25 row tells a true slerp from a normalised lerp, which would give about 21.6 degrees
    /// instead of 22.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 45)]
    [InlineData(0, 0)]
    [InlineData(1, 90)]
    [InlineData(2, 90)]
    [InlineData(-1, 0)]
    [InlineData(0.25f, 22.5f)]
    public void SlerpIsClampedAndEven(float t, float expectedYaw)
    {
        var result = Quat.Slerp(Quaternion.Identity, Quat.Euler(0, 90, 0), t);
        MathAssert.SameRotation(Quat.Euler(0, expectedYaw, 0), result, 1e-5f);
    }

    [Fact]
    public void SlerpUnclampedExtrapolates()
    {
        // A t of 2 carries on past the target to 180, and a negative t turns back the other way.
        MathAssert.SameRotation(Quat.Euler(0, 180, 0), Quat.SlerpUnclamped(Quaternion.Identity, Quat.Euler(0, 90, 0), 2f), 1e-5f);
        MathAssert.SameRotation(Quat.Euler(0, -45, 0), Quat.SlerpUnclamped(Quaternion.Identity, Quat.Euler(0, 90, 0), -0.5f), 1e-5f);
    }

    [Fact]
    public void SlerpAndLerpTakeTheShorterArcWhenSignsDiffer()
    {
        // The negated target is the same turn, but its dot product with the start is negative.
        // Blending without flipping one sign would take the 270 degree way round and reach -135
        // halfway.
        var target = Quaternion.Negate(Quat.Euler(0, 90, 0));
        MathAssert.SameRotation(Quat.Euler(0, 45, 0), Quat.Slerp(Quaternion.Identity, target, 0.5f), 1e-5f);
        MathAssert.SameRotation(Quat.Euler(0, 45, 0), Quat.Lerp(Quaternion.Identity, target, 0.5f), 1e-5f);
        // A straight blend cuts across the sphere and comes out shorter than 1, so Lerp has to
        // normalise.
        MathAssert.Near(1f, Quat.Lerp(Quaternion.Identity, target, 0.3f).Length());
    }

    /// <summary>
    /// Includes exact opposites, where the cross product is zero and some perpendicular axis has to
    /// be chosen, and lengths other than 1.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { V(1, 0, 0), V(0, 1, 0) },
        { V(0, 0, 2), V(3, 0, 0) },
        { V(1, 2, 3), V(-1, 0.5f, 2) },
        { V(1, 0, 0), V(-1, 0, 0) },
        { V(0, 1, 0), V(0, -2, 0) },
        { V(1, 1, 1), V(-1, -1, -1) },
        { V(0, 0, 1), V(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotationTakesFromOntoTo(Vector3 from, Vector3 to)
    {
        var q = Quat.FromToRotation(from, to);
        // Checks only where the vector lands, since for opposite vectors many axes are equally
        // right.
        MathAssert.Near(Vector3.Normalize(to), Quat.Rotate(q, Vector3.Normalize(from)));
        MathAssert.Near(1f, q.Length());
    }

    [Fact]
    public void FromToRotationWithAZeroVectorIsIdentity()
    {
        Assert.Equal(Quaternion.Identity, Quat.FromToRotation(Vector3.Zero, V(1, 0, 0)));
        Assert.Equal(Quaternion.Identity, Quat.FromToRotation(V(1, 0, 0), Vector3.Zero));
    }

    [Fact]
    public void AngleAxisMatchesEulerAndIgnoresAxisLength()
    {
        MathAssert.Near(Quat.Euler(0, 90, 0), Quat.AngleAxis(90, V(0, 5, 0)), 1e-6f);
        // A turn of 30 about the reversed axis is a turn of -30 about the axis.
        MathAssert.Near(Quat.Euler(-30, 0, 0), Quat.AngleAxis(30, V(-1, 0, 0)), 1e-6f);
        // A zero axis cannot be normalised, so the result is no turn.
        Assert.Equal(Quaternion.Identity, Quat.AngleAxis(45, Vector3.Zero));
    }

    /// <summary>
    /// Angles above 180 are kept, so 270 does not come back as 90 about the reversed axis. That is
    /// what preserves the sign of q, and why the angle may be as large as 360.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 360, 0)]
    public void ToAngleAxisGivesBackTheSameQuaternionWithItsSign(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        Quat.ToAngleAxis(q, out float angle, out Vector3 axis);
        Assert.InRange(angle, 0f, 360f);
        MathAssert.Near(1f, axis.Length());
        MathAssert.Near(q, Quat.AngleAxis(angle, axis), 1e-5f);
    }

    [Fact]
    public void ToAngleAxisOfIdentityIsZeroAboutX()
    {
        Quat.ToAngleAxis(Quaternion.Identity, out float angle, out Vector3 axis);
        Assert.Equal(0f, angle);
        // Identity has no axis of its own, yet callers still get a unit vector.
        Assert.Equal(V(1, 0, 0), axis);
    }

    [Fact]
    public void ZeroQuaternionsBecomeIdentityInsteadOfNaN()
    {
        Assert.Equal(Quaternion.Identity, Quat.Normalized(default));
        Assert.Equal(Quaternion.Identity, Quat.Inverse(default));
        MathAssert.Near(Quaternion.Identity, Quat.Normalized(new Quaternion(0, 0, 0, 3)));
    }

    [Fact]
    public void InverseUndoesTheTurn()
    {
        var q = Quat.Euler(10, 50, -20);
        MathAssert.Near(Quaternion.Identity, Quat.Inverse(q) * q, 1e-6f);
        // The inverse must divide by the squared length. For a quaternion of length 2, the
        // conjugate alone would give 4 times identity.
        var scaled = q * 2f;
        MathAssert.Near(Quaternion.Identity, Quat.Inverse(scaled) * scaled, 1e-6f);
    }

    [Fact]
    public void AxesOfAQuarterYaw()
    {
        var q = Quat.Euler(0, 90, 0);
        MathAssert.Near(V(1, 0, 0), Quat.Forward(q));
        MathAssert.Near(V(0, 0, -1), Quat.Right(q));
        MathAssert.Near(V(0, 1, 0), Quat.Up(q));
    }

    [Fact]
    public void ApproximatelyTreatsANegatedQuaternionAsEqual()
    {
        var q = Quat.Euler(10, 20, 30);
        Assert.True(Quat.Approximately(q, Quaternion.Negate(q)));
        Assert.True(Quat.Approximately(q, Quat.Euler(10, 20, 30.0001f)));
        // One degree shifts the components by up to about 0.009, well beyond the default
        // tolerance, while 0.0001 degrees passes.
        Assert.False(Quat.Approximately(q, Quat.Euler(10, 20, 31)));
    }
}
