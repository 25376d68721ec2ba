/*
 * Exercises the Vec3 and Vec2 math helpers by calling them on small literal vectors and comparing
 * with results that can be worked out by hand. The tests share no mutable state, so they can run
 * in any order. Assert.Equal demands the exact float result, while MathAssert.Near takes results
 * that carry rounding from roots or trigonometry. Several cases feed degenerate input, such as
 * zero vectors, opposite directions or a negative limit, and pin down the value that must come
 * back instead of NaN.
 */
namespace Drevan.Engine.Tests;

public class VecTests
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    [Fact]
    public void DirectionsFollowTheWorldAxes()
    {
        Assert.Equal(V(0, 0, 1), Vec3.Forward);
        Assert.Equal(V(0, 0, -1), Vec3.Back);
        Assert.Equal(V(1, 0, 0), Vec3.Right);
        Assert.Equal(V(-1, 0, 0), Vec3.Left);
        Assert.Equal(V(0, 1, 0), Vec3.Up);
        Assert.Equal(V(0, -1, 0), Vec3.Down);
    }

    /// <summary>
    /// A zero vector has no direction, and its angle is defined as 0. The last row guards
    /// precision: 0.0001 rad is 0.0057296°, but the cosine of so small an angle rounds to 1 in a
    /// float, so an arccosine of the dot product would give 0 and miss the 1e-4 tolerance.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, 2, 0, 0, 0)]
    [InlineData(1, 0, 0, -3, 0, 0, 180)]
    [InlineData(1, 1, 0, 1, 0, 0, 45)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    [InlineData(1, 0, 0, 1, 0.0001f, 0, 0.0057296f)]
    public void AngleBetweenVectors(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        MathAssert.Near(expected, Vec3.Angle(V(ax, ay, az), V(bx, by, bz)), 1e-4f);
    }

    /// <summary>
    /// The sign depends on the axis: +z to +x is +90 about +y and -90 about -y. Rotating `from` by
    /// the result must land on `to`, which ties SignedAngle and AngleAxis to one sense of rotation;
    /// changing the sign in one of them breaks this. The vectors in each row have unit length,
    /// since a rotation can't change length.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, 0, 0, 1, 0, 1, 0, -90)]
    [InlineData(0, 0, 1, 1, 0, 0, 0, -1, 0, -90)]
    [InlineData(1, 0, 0, 0, 1, 0, 0, 0, 1, 90)]
    public void SignedAngleAgreesWithAngleAxis(float fx, float fy, float fz, float tx, float ty, float tz, float ax, float ay, float az, float expected)
    {
        Vector3 from = V(fx, fy, fz), to = V(tx, ty, tz), axis = V(ax, ay, az);
        float angle = Vec3.SignedAngle(from, to, axis);
        MathAssert.Near(expected, angle, 1e-4f);
        MathAssert.Near(to, Quat.Rotate(Quat.AngleAxis(angle, axis), from));
    }

    [Fact]
    public void NormalizeGivesZeroForTinyVectors()
    {
        // A length of 1e-7 must fall under the cut-off and give exactly zero, not a unit vector
        // built from noise.
        Assert.Equal(Vector3.Zero, Vec3.Normalize(V(1e-7f, 0, 0)));
        Assert.Equal(Vector3.Zero, Vec3.Normalize(Vector3.Zero));
        MathAssert.Near(V(0.6f, 0, 0.8f), Vec3.Normalize(V(3, 0, 4)));
        Assert.Equal(Vector2.Zero, Vec2.Normalize(new Vector2(0, 1e-7f)));
        Assert.Equal(new Vector2(0.6f, 0.8f), Vec2.Normalize(new Vector2(3, 4)));
    }

    [Fact]
    public void ClampMagnitudeShortensOnlyLongVectors()
    {
        // (3, 0, 4) has length 5, so a limit of 1 divides it by 5. A vector of length 0.5 must
        // come back bit for bit, and a limit of -1 acts as 0 rather than flipping the vector.
        MathAssert.Near(V(0.6f, 0, 0.8f), Vec3.ClampMagnitude(V(3, 0, 4), 1));
        Assert.Equal(V(0.3f, 0, 0.4f), Vec3.ClampMagnitude(V(0.3f, 0, 0.4f), 1));
        Assert.Equal(Vector3.Zero, Vec3.ClampMagnitude(V(3, 0, 4), -1));
        Assert.Equal(new Vector2(0, 2), Vec2.ClampMagnitude(new Vector2(0, 5), 2));
    }

    [Fact]
    public void MoveTowardsStopsOnTheTarget()
    {
        Assert.Equal(V(1, 0, 0), Vec3.MoveTowards(Vector3.Zero, V(10, 0, 0), 1));
        // With 0.5 left and a step of 1, the result is the target itself, not 10.5. The next case
        // has no distance left, where dividing by it would give NaN.
        Assert.Equal(V(10, 0, 0), Vec3.MoveTowards(V(9.5f, 0, 0), V(10, 0, 0), 1));
        Assert.Equal(V(2, 2, 2), Vec3.MoveTowards(V(2, 2, 2), V(2, 2, 2), 1));
        Assert.Equal(new Vector2(0, 3), Vec2.MoveTowards(Vector2.Zero, new Vector2(0, 10), 3));
    }

    [Fact]
    public void ProjectionsAndReflection()
    {
        // The target's length must cancel out: dot 10 over squared length 25, times 5, gives 2.
        // Projecting on the zero vector would divide by zero, so it is defined as zero.
        Assert.Equal(V(2, 0, 0), Vec3.Project(V(2, 3, 0), V(5, 0, 0)));
        Assert.Equal(Vector3.Zero, Vec3.Project(V(2, 3, 0), Vector3.Zero));
        Assert.Equal(V(0, 3, 0), Vec3.ProjectOnPlane(V(2, 3, 0), V(1, 0, 0)));
        Assert.Equal(V(1, 1, 0), Vec3.Reflect(V(1, -1, 0), V(0, 1, 0)));
        Assert.Equal(V(2, 6, 12), Vec3.Scale(V(1, 2, 3), V(2, 3, 4)));
    }

    [Fact]
    public void SlerpTurnsTheDirectionAndLerpsTheLength()
    {
        // Lengths 1 and 2 blend to 1.5 halfway. A straight lerp would give (0.5, 0, 1), whose
        // length is about 1.12. A factor of 3 is clamped to 1.
        var mid = Vec3.Slerp(V(1, 0, 0), V(0, 0, 2), 0.5f);
        MathAssert.Near(1.5f, mid.Length());
        MathAssert.Near(45f, Vec3.Angle(mid, V(1, 0, 0)), 1e-3f);
        MathAssert.Near(V(0, 0, 2), Vec3.Slerp(V(1, 0, 0), V(0, 0, 2), 3f));

        // Opposite vectors define no single plane to turn in, so the test accepts any
        // perpendicular direction and checks just length and angle.
        var opposite = Vec3.Slerp(V(1, 0, 0), V(-1, 0, 0), 0.5f);
        Assert.False(float.IsNaN(opposite.X));
        MathAssert.Near(1f, opposite.Length());
        MathAssert.Near(90f, Vec3.Angle(opposite, V(1, 0, 0)), 1e-3f);
    }

    [Fact]
    public void RotateTowardsLimitsTurnAndLengthChange()
    {
        // The last two arguments limit the turn in radians and the change in length. A limit of 10
        // rad exceeds the right angle between the vectors, so the turn stops on the target; length
        // 1 heading for 3 with a limit of 0.5 ends at 1.5.
        MathAssert.Near(V(H, 0, H), Vec3.RotateTowards(V(1, 0, 0), V(0, 0, 1), MathF.PI / 4, 0));
        MathAssert.Near(V(0, 0, 1), Vec3.RotateTowards(V(1, 0, 0), V(0, 0, 1), 10f, 0));
        MathAssert.Near(V(0, 0, 1.5f), Vec3.RotateTowards(V(1, 0, 0), V(0, 0, 3), 10f, 0.5f));
        // Turning away stops once the vectors are opposite.
        MathAssert.Near(V(0, 0, -1), Vec3.RotateTowards(V(1, 0, 0), V(0, 0, 1), -10f, 0));
        // A zero start has no direction to turn from, so it takes the target's direction and grows
        // by the length limit.
        MathAssert.Near(V(0.5f, 0, 0), Vec3.RotateTowards(Vector3.Zero, V(2, 0, 0), 1f, 0.5f));
    }
    /// <summary>
    /// The square root of one half: each component of a unit vector midway between two axes.
    /// </summary>
    const float H = 0.70710677f;

    [Fact]
    public void SmoothDampReachesTheTargetWithoutOvershoot()
    {
        // `velocity` carries the motion from call to call and must be kept with the value. 120
        // steps of 1/60 s make 2 s, ten times the smoothing time of 0.2.
        Vector3 value = Vector3.Zero, velocity = Vector3.Zero, target = V(3, 0, 4);
        for (int i = 0; i < 120; i++)
        {
            value = Vec3.SmoothDamp(value, target, ref velocity, 0.2f, Mathf.Infinity, 1f / 60f);
            // The dot product turns negative once the value has passed the target, so this catches
            // overshoot at each step, with a little room for rounding.
            Assert.True(Vector3.Dot(target - value, target) >= -1e-4f, $"step {i}: {value}");
        }
        MathAssert.Near(target, value, 0.01f);
        // A zero time step must return the value unchanged and not divide by the step.
        Assert.Equal(value, Vec3.SmoothDamp(value, target, ref velocity, 0.2f, Mathf.Infinity, 0f));
    }

    [Fact]
    public void ApproximatelyComparesDistance()
    {
        Assert.True(Vec3.Approximately(V(1, 2, 3), V(1, 2, 3.000001f)));
        Assert.False(Vec3.Approximately(V(1, 2, 3), V(1, 2, 3.1f)));
        // The optional third argument widens the accepted distance: 0.1 fails by default but
        // passes under 0.2.
        Assert.True(Vec3.Approximately(V(1, 2, 3), V(1, 2, 3.1f), 0.2f));
    }

    /// <summary>
    /// In two dimensions the sign needs no axis: x towards y is positive. Exactly opposite vectors
    /// give +180, not -180, and a zero vector gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, 90)]
    [InlineData(0, 1, 1, 0, -90)]
    [InlineData(1, 0, -1, 0, 180)]
    [InlineData(1, 0, 1, 1, 45)]
    [InlineData(0, 0, 1, 0, 0)]
    public void Vec2SignedAngleIsCounterClockwise(float fx, float fy, float tx, float ty, float expected)
    {
        var from = new Vector2(fx, fy);
        var to = new Vector2(tx, ty);
        MathAssert.Near(expected, Vec2.SignedAngle(from, to), 1e-4f);
        MathAssert.Near(MathF.Abs(expected), Vec2.Angle(from, to), 1e-4f);
    }

    [Fact]
    public void Vec2LerpClampsAndDistanceMeasures()
    {
        // Lerp clamps a factor of 5 to 1 and ends on the target; LerpUnclamped runs on to twice
        // the target at 2.
        Assert.Equal(new Vector2(2, 4), Vec2.Lerp(Vector2.Zero, new Vector2(2, 4), 5));
        Assert.Equal(new Vector2(4, 8), Vec2.LerpUnclamped(Vector2.Zero, new Vector2(2, 4), 2));
        Assert.Equal(5f, Vec2.Distance(Vec2.Zero, new Vector2(3, 4)));
    }
}
