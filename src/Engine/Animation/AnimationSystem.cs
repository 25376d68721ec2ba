namespace Drevan.Engine.Animation;

/// <summary>Something the animation system advances once a frame.</summary>
internal interface IAnimated
{
    bool UsesUnscaledTime { get; }
    void Advance(float deltaTime);
}

/// <summary>
/// Advances the enabled animators, then clip players, then timeline players of one engine context, once a
/// frame after delayed calls and before LateUpdate (timelines last, so what they drive wins). Each uses
/// scaled time unless it asks for unscaled. Components enabled or disabled meanwhile join or leave
/// after the walk.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    readonly List<IAnimated>[] groups = { new(), new(), new() };
    readonly List<(IAnimated item, bool add)> pending = new();
    bool walking;

    public int Order => 0;

    public int AnimatorCount => groups[0].Count;

    internal void Add(IAnimated item) => Change(item, true);

    internal void Remove(IAnimated item) => Change(item, false);

    void Change(IAnimated item, bool add)
    {
        if (walking) { pending.Add((item, add)); return; }
        var list = groups[Group(item)];
        if (add) { if (!list.Contains(item)) list.Add(item); }
        else list.Remove(item);
    }

    static int Group(IAnimated item) => item switch
    {
        Animator => 0,
        ClipPlayer => 1,
        _ => 2,
    };

    public void OnAnimate(float deltaTime)
    {
        float unscaled = Time.UnscaledDeltaTime;
        walking = true;
        try
        {
            foreach (var list in groups)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var item = list[i];
                    try { item.Advance(item.UsesUnscaledTime ? unscaled : deltaTime); }
                    catch (Exception ex) { EngineContext.Current.ReportException(ex, item); }
                }
            }
        }
        finally
        {
            walking = false;
            for (int i = 0; i < pending.Count; i++) Change(pending[i].item, pending[i].add);
            pending.Clear();
        }
    }

    public void OnShutdown()
    {
        foreach (var list in groups) list.Clear();
        pending.Clear();
    }
}

