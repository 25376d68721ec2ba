namespace Drevan.Engine.Input;

/// <summary>The two haptic patterns the game asks for: a strong buzz when something lands, a short double tap when it fails.</summary>
public enum VibrationPattern
{
    Default,
    Failure,
}

/// <summary>A device that can rumble: the backend's gamepad, or nothing.</summary>
public interface IRumbleOutput
{
    /// <summary>False while there is nothing to rumble (no gamepad connected).</summary>
    bool IsAvailable { get; }
    /// <summary>Both motors for <paramref name="seconds"/>, strengths 0..1 (low-frequency, high-frequency).</summary>
    void Rumble(float low, float high, float seconds);
}

/// <summary>
/// Plays vibration patterns on the backend's rumble device, pulse by pulse in real time (a pattern goes on
/// while the game is paused). Without a device a pattern is dropped, said once in the log per run.
/// </summary>
public sealed class VibrationSystem : IEngineSystem
{
    public static VibrationSystem Current => EngineContext.Current.GetSystem<VibrationSystem>();

    readonly struct Pulse(float at, float low, float high, float seconds)
    {
        public readonly float At = at, Low = low, High = high, Seconds = seconds;
    }

    // Offsets from the pattern's start, in seconds.
    static readonly Pulse[] defaultPattern = [new(0f, 0.7f, 1f, 0.28f)];
    static readonly Pulse[] failurePattern = [new(0f, 0.25f, 0.45f, 0.07f), new(0.15f, 0.25f, 0.45f, 0.07f)];

    Pulse[]? playing;
    int next;
    float startedAt;
    bool saidUnavailable;

    /// <summary>The backend's device; headless (and in tests) there is none.</summary>
    public IRumbleOutput? Output { get; set; }

    /// <summary>Starts a pattern, replacing one still playing; returns false when there is no device to play it on.</summary>
    public bool Play(VibrationPattern pattern)
    {
        if (Output is not { IsAvailable: true })
        {
            if (!saidUnavailable)
            {
                saidUnavailable = true;
                Debug.Log("no gamepad to vibrate: vibrations are skipped");
            }
            playing = null;
            return false;
        }
        playing = pattern == VibrationPattern.Failure ? failurePattern : defaultPattern;
        next = 0;
        startedAt = Time.UnscaledTime;
        Advance();
        return true;
    }

    void IEngineSystem.OnInput() => Advance();

    void Advance()
    {
        if (playing == null) return;
        float elapsed = Time.UnscaledTime - startedAt;
        while (next < playing.Length && playing[next].At <= elapsed)
        {
            var p = playing[next++];
            if (Output is { IsAvailable: true } device) device.Rumble(p.Low, p.High, p.Seconds);
        }
        if (next >= playing.Length) playing = null;
    }
}

/// <summary>The vibration service as a component of the scene: the game's screens reach it through their objects.</summary>
public sealed class Vibration : Behaviour
{
    /// <summary>The strong buzz.</summary>
    public void Vibrate() => VibrationSystem.Current.Play(VibrationPattern.Default);

    /// <summary>The short double tap of a failure.</summary>
    public void VibrateFailure() => VibrationSystem.Current.Play(VibrationPattern.Failure);
}
