using System.Collections;
using Drevan.Engine.Audio;

namespace Drevan.Game;

/// <summary>Raises its source's volume from 0 to <see cref="Volume"/> by 0.005 every 0.1 s of game time.</summary>
public class AudioFadeIn : Behaviour
{
    /// <summary>Steps per unit of volume (0.005 a step).</summary>
    const int StepsPerUnit = 200;
    const float StepSeconds = 0.1f;

    public AudioSource? mAudio;
    /// <summary>The volume the fade ends on.</summary>
    public float Volume;

    protected override void Awake()
    {
        if (mAudio == null) mAudio = GetComponent<AudioSource>();
        if (mAudio == null)
        {
            Debug.LogWarning($"{GameObject.Name}: AudioFadeIn has no audio source to fade");
            return;
        }
        mAudio.volume = 0f;
        StartRoutine(FadeIn(mAudio));
    }

    IEnumerator FadeIn(AudioSource audio)
    {
        var wait = new WaitForSeconds(StepSeconds);
        // Counting steps keeps the running value exact: 100 steps reach 0.5, 200 reach 1.
        int steps = 0;
        float value = 0f;
        while (value < Volume)
        {
            steps++;
            value = (float)steps / StepsPerUnit;
            audio.volume = value;
            yield return wait;
        }
        audio.volume = Volume;
    }
}
