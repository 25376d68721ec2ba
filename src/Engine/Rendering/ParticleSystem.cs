namespace Drevan.Engine.Rendering;

public enum ParticleShape { Cone, Sphere, Box, Point }
public enum ParticleSimulationSpace { Local, World }
public enum ParticleStopAction { None, Disable, Destroy }

/// <summary>A number of particles emitted at a moment of the system's cycle (seconds from its start).</summary>
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>One live particle. Positions are in world space or the object's space (<see cref="ParticleSystem.simulationSpace"/>).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color startColor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => lifetime > 0f ? age / lifetime : 1f;
}

/// <summary>
/// Billboard particles simulated on the CPU: continuous emission and bursts over a cycle of
/// <see cref="duration"/> seconds, start values (constant or random in a range), gravity and a colour
/// over lifetime. Particles live in a fixed pool of <see cref="maxParticles"/>, so emitting allocates
/// nothing. Simulated in the engine's animation phase; drawn as camera-facing quads by the renderer.
/// </summary>
public sealed class ParticleSystem : Behaviour, IReusable
{
    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    public MinMax startLifetime = 5f;
    public MinMax startSpeed = 5f;
    public MinMax startSize = 1f;
    public Color startColor = Color.white;
    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public Gradient? colorOverLifetime;
    /// <summary>Scale of the engine's gravity (9.81 m/s² down) on particles.</summary>
    public float gravityModifier;
    public int maxParticles = 1000;
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Cone: half-angle in degrees around the object's forward axis.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 1f;
    public Vector3 shapeBoxSize = Vector3.One;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public ParticleStopAction stopAction = ParticleStopAction.None;
    public bool useUnscaledTime;
    /// <summary>Drawn with its colour and texture (null: soft white discs); transparent always.</summary>
    public Material? material;
    /// <summary>Adds light instead of covering (sparks, glows).</summary>
    public bool additive;

    public const float Gravity = 9.81f;

    Particle[] particles = Array.Empty<Particle>();
    int count;
    float time, emitCarry;
    bool playing, emitting, everPlayed, cycleStart;
    uint seed = 0x9E3779B9u;

    public int ParticleCount => count;
    /// <summary>True from Play until Stop or the end of a non-looping cycle.</summary>
    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => time;
    /// <summary>The live particles (the first <see cref="ParticleCount"/> entries).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    protected internal override void Awake()
    {
        seed ^= (uint)InstanceId * 2654435761u;
        EnsurePool();
    }

    protected internal override void OnEnable()
    {
        RenderWorld.Current.Add(this);
        if (playOnAwake && !everPlayed) Play();
    }

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    // A system whose end switches off or destroys its object leaves a copy that cannot simply start over.
    bool IReusable.CanReuse => stopAction == ParticleStopAction.None;

    /// <summary>Back to a new copy's state: no particles, not played, so switching on plays it when it plays on awake.</summary>
    void IReusable.OnReuse()
    {
        count = 0;
        time = emitCarry = 0f;
        playing = emitting = everPlayed = cycleStart = false;
    }

    public void Play()
    {
        EnsurePool();
        if (!playing) { time = 0f; emitCarry = 0f; cycleStart = true; }
        playing = emitting = everPlayed = true;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() { playing = emitting = false; }

    /// <summary>Stops emitting and removes every particle.</summary>
    public void StopAndClear() { Stop(); Clear(); }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now (within the pool's room).</summary>
    public void Emit(int n)
    {
        EnsurePool();
        for (int i = 0; i < n && count < particles.Length; i++) Spawn();
    }

    /// <summary>True while emitting or while particles live.</summary>
    public bool IsAlive() => playing || count > 0;

    void EnsurePool()
    {
        int cap = Math.Clamp(maxParticles, 0, 100_000);
        if (particles.Length == cap) return;
        Array.Resize(ref particles, cap);
        if (count > cap) count = cap;
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (particles.Length != maxParticles) EnsurePool();

        if (emitting)
        {
            float before = cycleStart ? -1f : time; // bursts at 0 belong to the cycle's first step
            cycleStart = false;
            time += dt;
            emitCarry += rateOverTime * dt;
            int n = (int)emitCarry;
            emitCarry -= n;
            for (int i = 0; i < n && count < particles.Length; i++) Spawn();
            EmitBursts(before, Math.Min(time, duration));
            if (time >= duration)
            {
                if (looping && duration > 0f)
                {
                    while (time >= duration)
                    {
                        time -= duration;
                        EmitBursts(-1f, time); // bursts at the start of the next cycle
                    }
                }
                else
                {
                    time = duration;
                    playing = emitting = false;
                }
            }
        }

        Age(dt);

        if (!playing && count == 0 && everPlayed && stopAction != ParticleStopAction.None)
        {
            everPlayed = false;
            if (stopAction == ParticleStopAction.Destroy) Destroy(GameObject);
            else GameObject.SetActive(false);
        }
    }

    /// <summary>Bursts whose time t lies in (from, to].</summary>
    void EmitBursts(float from, float to)
    {
        var b = bursts;
        for (int i = 0; i < b.Length; i++)
        {
            float t = b[i].time;
            if (t > from && t <= to)
                for (int k = 0; k < b[i].count && count < particles.Length; k++) Spawn();
        }
    }

    void Age(float dt)
    {
        var g = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero)
            g = Transform.InverseTransformDirection(g);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity += g;
            p.position += p.velocity * dt;
            i++;
        }
    }

    void Spawn()
    {
        Vector3 pos, dir;
        switch (shape)
        {
            case ParticleShape.Sphere:
                dir = RandomDirection();
                pos = dir * shapeRadius * MathF.Cbrt(Next());
                break;
            case ParticleShape.Box:
                pos = new Vector3((Next() - 0.5f) * shapeBoxSize.X, (Next() - 0.5f) * shapeBoxSize.Y, (Next() - 0.5f) * shapeBoxSize.Z);
                dir = Vec3.Forward;
                break;
            case ParticleShape.Cone:
            {
                float a = Next() * MathF.Tau, r = MathF.Sqrt(Next());
                var disc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                pos = disc * shapeRadius;
                float spread = MathF.Tan(Mathf.Clamp(shapeAngle, 0f, 89f) * Mathf.Deg2Rad);
                dir = Vec3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = RandomDirection();
                break;
        }
        float speed = startSpeed.Lerp(Next());
        var p = new Particle
        {
            position = pos,
            velocity = dir * speed,
            lifetime = Math.Max(1e-3f, startLifetime.Lerp(Next())),
            size = startSize.Lerp(Next()),
            startColor = startColor,
        };
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            p.position = Transform.TransformPoint(p.position);
            p.velocity = Transform.TransformDirection(p.velocity);
        }
        particles[count++] = p;
    }

    Vector3 RandomDirection()
    {
        float z = Next() * 2f - 1f, a = Next() * MathF.Tau, r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    float Next()
    {
        // xorshift32: each system has its own stream, so effects never disturb the game's random numbers.
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed >> 8) * (1f / 16777216f);
    }

    /// <summary>The colour of a particle now (start colour times the colour over lifetime).</summary>
    public Color ColorOf(in Particle p) => colorOverLifetime == null ? p.startColor : p.startColor * colorOverLifetime.Evaluate(p.NormalizedAge);
}
