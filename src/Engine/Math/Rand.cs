namespace Drevan.Engine;

/// <summary>
/// The game's seedable random source (xorshift128+ seeded through SplitMix64). The state is shared and not
/// thread-safe: draw from the main thread. Without <see cref="Seed"/> it starts from the clock.
/// </summary>
public static class Rand
{
    static ulong s0, s1;

    static Rand() => Seed(Environment.TickCount ^ (int)DateTime.UtcNow.Ticks);

    /// <summary>Restarts the sequence: the same seed gives the same draws.</summary>
    public static void Seed(int seed)
    {
        // SplitMix64 spreads a small seed over the whole state, which xorshift needs to be non-zero.
        ulong x = (ulong)(uint)seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        if ((s0 | s1) == 0) s1 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    static ulong Next()
    {
        ulong x = s0, y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    static uint NextUInt() => (uint)(Next() >> 32);

    /// <summary>An int in [minInclusive, maxExclusive), every value equally likely; minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint range = (uint)((long)maxExclusive - minInclusive);
        // Multiply-shift with rejection of the few values that would favour the low end.
        ulong m = (ulong)NextUInt() * range;
        uint low = (uint)m;
        if (low < range)
        {
            uint threshold = (0u - range) % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * range;
                low = (uint)m;
            }
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (Next() >> 40) / 16777215f;

    /// <summary>A uniformly spread point inside or on the sphere of radius 1.</summary>
    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    /// <summary>A uniformly spread point inside or on the circle of radius 1.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * (2f * MathF.PI);
            float radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>A uniformly spread point on the sphere of radius 1.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Value * 2f - 1f;
            float angle = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    public static Quaternion RotationUniform
    {
        get
        {
            // Uniform on the unit 4-sphere from three uniforms (Shoemake).
            float u1 = Value, a = Value * (2f * MathF.PI), b = Value * (2f * MathF.PI);
            float r1 = MathF.Sqrt(1f - u1), r2 = MathF.Sqrt(u1);
            return Quat.Normalized(new Quaternion(r1 * MathF.Sin(a), r1 * MathF.Cos(a), r2 * MathF.Sin(b), r2 * MathF.Cos(b)));
        }
    }
}
