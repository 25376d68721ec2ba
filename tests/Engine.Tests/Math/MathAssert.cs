/*
 * Compares floats, vectors and quaternions within a tolerance for the maths tests, with the
 * optional text leading the failure message.
 */
namespace Drevan.Engine.Tests;

static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-5f, string? what = null)
    {
        // A NaN fails here, because comparing it with the tolerance is false.
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what} expected {expected} but was {actual}");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f, string? what = null)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what} expected {expected} but was {actual}");
    }

    public static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-5f, string? what = null)
    {
        // Compares component by component, so q and -q count as different. Use SameRotation where
        // the sign does not matter.
        bool near = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Z - actual.Z) <= tolerance && MathF.Abs(expected.W - actual.W) <= tolerance;
        Assert.True(near, $"{what} expected {expected} but was {actual}");
    }

    /// <summary>The same turn: q or -q.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-5f, string? what = null)
    {
        Assert.True(Quat.Approximately(expected, actual, tolerance), $"{what} expected {expected} (or its negation) but was {actual}");
    }
}
