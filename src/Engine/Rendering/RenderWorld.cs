namespace Drevan.Engine.Rendering;

/// <summary>
/// What the renderer draws: every enabled camera, light, mesh renderer, particle system, trail and
/// blob shadow of the loaded scenes, kept in lists as they are enabled and disabled so the backend
/// never searches the object tree. Particles and trails are simulated here (animation phase).
/// Held per engine context, so a fresh context starts with an empty world.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    public static RenderWorld Current => EngineContext.Current.GetSystem<RenderWorld>();

    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<ParticleSystem> particleSystems = new();
    internal readonly List<TrailRenderer> trails = new();
    internal readonly List<BlobShadow> shadows = new();
    readonly List<Camera> sortedCameras = new();

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public IReadOnlyList<TrailRenderer> Trails => trails;
    public IReadOnlyList<BlobShadow> Shadows => shadows;

    /// <summary>Scene-wide look: ambient light, fog, sky.</summary>
    public RenderSettingsState Settings { get; } = new();

    /// <summary>Bumped whenever a static renderer is added or removed, so the backend re-merges static geometry.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Draw calls of the last drawn frame, as the backend counted them.</summary>
    public int DrawCalls { get; set; }

    /// <summary>The backend that draws (null when headless); cameras with a target texture ask it to render.</summary>
    public IRenderBackend? Backend { get; set; }

    int IEngineSystem.Order => 100;

    /// <summary>Cameras in drawing order: lower depth first, registration order among equals.</summary>
    public IReadOnlyList<Camera> CamerasByDepth
    {
        get
        {
            // Depth is a plain field, so sort on every request: a handful of cameras, no allocation.
            sortedCameras.Clear();
            sortedCameras.AddRange(cameras);
            // Insertion sort: stable and allocation-free for the few cameras a scene has.
            for (int i = 1; i < sortedCameras.Count; i++)
            {
                var c = sortedCameras[i];
                int j = i - 1;
                while (j >= 0 && sortedCameras[j].depth > c.depth) { sortedCameras[j + 1] = sortedCameras[j]; j--; }
                sortedCameras[j + 1] = c;
            }
            return sortedCameras;
        }
    }

    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(MeshRenderer r)
    {
        if (r.worldSlot >= 0) return;
        r.worldSlot = renderers.Count;
        renderers.Add(r);
        if (r.GameObject.IsStatic) StaticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.worldSlot;
        if (i < 0) return;
        // Swap-remove keeps removal O(1); drawing order among opaque objects does not matter.
        int last = renderers.Count - 1;
        if (i != last) { renderers[i] = renderers[last]; renderers[i].worldSlot = i; }
        renderers.RemoveAt(last);
        r.worldSlot = -1;
        if (r.GameObject.IsStatic) StaticVersion++;
    }

    internal void Add(ParticleSystem p) { if (!particleSystems.Contains(p)) particleSystems.Add(p); }
    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);
    internal void Add(TrailRenderer t) { if (!trails.Contains(t)) trails.Add(t); }
    internal void Remove(TrailRenderer t) => trails.Remove(t);
    internal void Add(BlobShadow s) { if (!shadows.Contains(s)) shadows.Add(s); }
    internal void Remove(BlobShadow s) => shadows.Remove(s);

    /// <summary>Forces a re-merge of static geometry (after a static object's mesh or material changed).</summary>
    public void MarkStaticChanged() => StaticVersion++;

    void IEngineSystem.OnAnimate(float deltaTime)
    {
        // Walk backwards: a finished system may destroy its object, which removes it from the list.
        for (int i = particleSystems.Count - 1; i >= 0; i--)
        {
            if (i >= particleSystems.Count) continue;
            var p = particleSystems[i];
            p.Simulate(p.useUnscaledTime ? Time.UnscaledDeltaTime : deltaTime);
        }
        for (int i = trails.Count - 1; i >= 0; i--)
            if (i < trails.Count) trails[i].Tick(Time.ElapsedDouble);
    }
}

/// <summary>The part of the desktop backend the engine calls back: drawing a camera on demand.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the scene through <paramref name="camera"/> into its target texture and fills the texture's pixels.</summary>
    void RenderToTexture(Camera camera);
}
