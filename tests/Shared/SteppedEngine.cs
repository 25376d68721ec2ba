using Drevan.Engine;
using Drevan.Engine.Input;

namespace Drevan.Tests;

/// <summary>
/// A fresh engine context on a manual clock, stepped frame by frame; the engine's and the game's test
/// fixtures both start from it, so every test begins with an empty world.
/// </summary>
public class SteppedEngine : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly EngineContext Context;

    public SteppedEngine()
    {
        Context = EngineContext.CreateFresh(Clock);
        Context.RethrowExceptions = true;
        Context.Time.MaximumDeltaTime = 10f;
    }

    /// <summary>Advances real time and runs one frame.</summary>
    public void Step(float seconds = 1f / 60f)
    {
        Clock.Advance(seconds);
        Context.Frame();
    }

    public void Steps(int frames, float seconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>A key held for one frame, then let go for one.</summary>
    public void TapKey(Key key)
    {
        Input.Pending.SetKey(key, true);
        Step();
        Input.Pending.SetKey(key, false);
        Step();
    }

    /// <summary>A gamepad button held for one frame, then let go for one.</summary>
    public void TapPad(GamepadButton button)
    {
        Input.Pending.SetGamepadButton(button, true);
        Step();
        Input.Pending.SetGamepadButton(button, false);
        Step();
    }

    public virtual void Dispose() { }
}

/// <summary>Scenes built by code, for scene-loading tests.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    readonly List<string> names = new();
    readonly Dictionary<string, Action<Scene>> builders = new();

    public CodeSceneSource Add(string name, Action<Scene> build)
    {
        names.Add(name);
        builders[name] = build;
        return this;
    }

    public IReadOnlyList<string> BuildList => names;
    public bool Exists(string name) => builders.ContainsKey(name);
    public void Populate(Scene scene) => builders[scene.Name](scene);
}
