namespace Drevan.Engine;

/// <summary>
/// Float math for gameplay code. Trigonometric functions take and return radians, like
/// <see cref="MathF"/>; the angle helpers (<see cref="DeltaAngle"/>, <see cref="LerpAngle"/>, ...) work in degrees.
/// </summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>The smallest positive float.</summary>
    public const float Epsilon = float.Epsilon;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    /// <summary>Never throws: a range with min &gt; max yields min below min, else max above max.</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    /// <inheritdoc cref="Clamp(float, float, float)"/>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b) return 0f;
        return Clamp01((value - a) / (b - a));
    }

    /// <summary>Steps current toward target by at most maxDelta without overshooting. A negative maxDelta moves away.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary><see cref="MoveTowards"/> for degrees, taking the short way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>The shortest signed difference from current to target in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>Interpolates degrees the short way round; t is clamped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Wraps t into [0, length), also for negative t. 0 when length is not positive.</summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        float r = t - MathF.Floor(t / length) * length;
        // The quotient can round across a whole number, leaving r just outside [0, length).
        if (r < 0f) r += length;
        return r >= length ? 0f : r;
    }

    /// <summary>Goes 0 → length → 0 as t grows, symmetric for negative t.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f)) return 0f;
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Equal within a tolerance relative to the larger magnitude.</summary>
    public static bool Approximately(float a, float b)
    {
        if (a == b) return true;
        return MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);
    }

    /// <summary>Rounds halves to the nearest even number (0.5 → 0, 1.5 → 2, 2.5 → 2).</summary>
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);

    /// <inheritdoc cref="Round"/>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    public static float Floor(float f) => MathF.Floor(f);
    public static float Ceil(float f) => MathF.Ceiling(f);
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f < 0f ? -1f : 1f;

    public static float Abs(float f) => MathF.Abs(f);
    public static int Abs(int value) => value < 0 ? -value : value;

    public static float Min(float a, float b) => a < b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;

    /// <summary>The smallest value; 0 when none is given.</summary>
    public static float Min(params ReadOnlySpan<float> values)
    {
        if (values.Length == 0) return 0f;
        float m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] < m) m = values[i];
        return m;
    }

    /// <inheritdoc cref="Min(ReadOnlySpan{float})"/>
    public static int Min(params ReadOnlySpan<int> values)
    {
        if (values.Length == 0) return 0;
        int m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] < m) m = values[i];
        return m;
    }

    /// <summary>The largest value; 0 when none is given.</summary>
    public static float Max(params ReadOnlySpan<float> values)
    {
        if (values.Length == 0) return 0f;
        float m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] > m) m = values[i];
        return m;
    }

    /// <inheritdoc cref="Max(ReadOnlySpan{float})"/>
    public static int Max(params ReadOnlySpan<int> values)
    {
        if (values.Length == 0) return 0;
        int m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] > m) m = values[i];
        return m;
    }

    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Sin(float radians) => MathF.Sin(radians);
    public static float Cos(float radians) => MathF.Cos(radians);
    public static float Tan(float radians) => MathF.Tan(radians);
    public static float Asin(float f) => MathF.Asin(f);
    public static float Acos(float f) => MathF.Acos(f);
    public static float Atan(float f) => MathF.Atan(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Pow(float f, float p) => MathF.Pow(f, p);
    public static float Exp(float power) => MathF.Exp(power);
    /// <summary>Natural logarithm.</summary>
    public static float Log(float f) => MathF.Log(f);
    public static float Log(float f, float newBase) => MathF.Log(f, newBase);
    public static float Log10(float f) => MathF.Log10(f);

    /// <summary>Hermite ease between from and to; t is clamped.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>
    /// Critically damped spring toward target that reaches it in about smoothTime seconds and never overshoots.
    /// velocity carries the state between calls. A deltaTime of zero or less leaves everything as it is.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        float decay = SpringDecay(ref smoothTime, deltaTime, out float omega);
        float maxChange = maxSpeed * smoothTime;
        float change = Clamp(current - target, -maxChange, maxChange);
        float goal = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float output = goal + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>The spring's stiffness and its decay over one step, shared by the SmoothDamp overloads.</summary>
    internal static float SpringDecay(ref float smoothTime, float deltaTime, out float omega)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Padé-style approximation of exp(-x), accurate for the step sizes a frame produces.
        return 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
    }

    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    /// <summary>The smallest power of two at or above value (1 for values up to 1).</summary>
    /// <exception cref="ArgumentOutOfRangeException">value is above 2^30, whose next power of two is no int.</exception>
    public static int NextPowerOfTwo(int value)
    {
        if (value <= 1) return 1;
        if (value > 1 << 30) throw new ArgumentOutOfRangeException(nameof(value), value, "No int power of two is this large.");
        return (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)value);
    }
}
