/*
 * Checks the camera shake by stepping frames of 1/60 s and reading the camera's local position,
 * which is its offset from the rig. Camera builds the rig with a straight ramp for each axis, so
 * the expected offset at any moment is simple arithmetic. A shake samples the curves as game time
 * passes and then puts the camera back at zero.
 */
using Drevan.Engine.Animation;
namespace Drevan.Game.Tests;

public class CamShakeTests : GameFixture
{
    const float Frame = 1f / 60f;

    // Rises from 0 to 1 over the sampled 0 … 0.5.
    static AnimationCurve Ramp(float scale = 1f) => AnimationCurve.Linear(0f, 0f, 0.5f, scale);

    /// <summary>
    /// The ramps differ in scale, so a mixed-up axis shows: at 0.2 they give 0.4, 0.8 and -0.4.
    /// setUp runs last and can replace them.
    /// </summary>
    static CamShake Camera(Action<CamShake>? setUp = null)
    {
        var rig = new GameObject("GameCamera");
        var cam = new GameObject("Camera");
        cam.Transform.SetParent(rig.Transform, false);
        var shake = cam.AddComponent<CamShake>();
        shake.camShakeX = Ramp();
        shake.camShakeY = Ramp(2f);
        shake.camShakeZ = Ramp(-1f);
        setUp?.Invoke(shake);
        return shake;
    }

    [Fact]
    public void AShakeFollowsTheCurvesScaledByIntensityAndMultiplierThenReturnsToRest()
    {
        var shake = Camera(s => s.multiplier = 2f);
        Step();

        shake.Shake(0.5f);
        Steps(6, Frame); // t grows 2 ÷ 60 a frame, the call counting as one: sampled at 0.2

        var p = shake.Transform.LocalPosition;
        Assert.Equal(0.4f, p.X, 3); // ramp(0.2) = 0.4, × 0.5 × 2
        Assert.Equal(0.8f, p.Y, 3);
        Assert.Equal(-0.4f, p.Z, 3);

        Steps(9, Frame); // 0.25 s in all: the curves are done
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 1f)]
    public void AShakeLastsTimeSquaredSecondsOfGameTime(float time, float seconds)
    {
        var shake = Camera(s => s.time = time);
        Step();

        shake.Shake(1f);
        // For 0.5 the span is 15 frames: displaced after 13, at rest after 16. For 1 it is 60
        // frames, checked after 58 and 61.
        int frames = (int)MathF.Round(seconds / Frame);
        Steps(frames - 2, Frame);
        Assert.NotEqual(Vector3.Zero, shake.Transform.LocalPosition);

        Steps(3, Frame); // a frame's slack for the summed frame times
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
    }

    [Fact]
    public void AShakeHoldsStillWhileTheGameIsPaused()
    {
        var shake = Camera();
        Step();
        shake.Shake(1f);
        Steps(3, Frame);

        Time.TimeScale = 0f;
        Step(Frame);
        var held = shake.Transform.LocalPosition;
        // One second of real time, four times the default shake's 0.25 s, so a shake running on
        // unscaled time would have ended.
        Steps(60, Frame);

        Assert.Equal(held, shake.Transform.LocalPosition);
    }

    [Fact]
    public void ARandomizedShakeFlipsEachAxisByItself()
    {
        var seen = new HashSet<(float, float, float)>();
        var shake = Camera(s => s.randomize = true);
        Step();
        for (int seed = 0; seed < 40; seed++)
        {
            Rand.Seed(seed);
            shake.Shake(1f);
            Steps(6, Frame);
            var p = shake.Transform.LocalPosition;
            Assert.Equal(0.4f, MathF.Abs(p.X), 3);
            Assert.Equal(0.8f, MathF.Abs(p.Y), 3);
            Assert.Equal(0.4f, MathF.Abs(p.Z), 3);
            seen.Add((MathF.Sign(p.X), MathF.Sign(p.Y), MathF.Sign(p.Z)));
            // The shake has 9 of its 15 frames left, so it is over before the next seed starts
            // another.
            Steps(20, Frame);
        }
        // Two signs on three axes make 2 × 2 × 2 = 8 combinations; flipping all axes together
        // would give only 2.
        Assert.Equal(8, seen.Count);
    }

    [Fact]
    public void ACameraWithoutCurvesStaysAtRest()
    {
        var shake = Camera(s => s.camShakeX = s.camShakeY = s.camShakeZ = null);
        Step();

        shake.Shake(0.6f);
        Steps(3, Frame);

        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
    }
}
