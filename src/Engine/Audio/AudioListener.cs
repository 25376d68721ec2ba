namespace Drevan.Engine.Audio;

/// <summary>The ears of the scene (usually on the main camera): spatial sources are heard relative to it.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => AudioSystem.Current.listener = this;

    protected internal override void OnDisable()
    {
        var s = AudioSystem.Current;
        if (s.listener == this) s.listener = null;
    }

    /// <summary>Master volume 0..1 over every group.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.listenerVolume;
        set => AudioSystem.Current.listenerVolume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Pauses every voice (the game's pause menu); they resume where they were.</summary>
    public static bool Pause
    {
        get => AudioSystem.Current.ListenerPaused;
        set => AudioSystem.Current.ListenerPaused = value;
    }
}
