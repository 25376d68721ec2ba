namespace Drevan.Game;

/// <summary>
/// Runs the level's completion when its object comes on, for sections without a wave sequencer (a run
/// ended by a trigger that switches this object on). Slow motion whenever the camera has it.
/// </summary>
public class CallGameOver : Behaviour
{
    /// <summary>Seconds of slow motion at the start.</summary>
    public float effectDuration = 0.8f;

    protected override void OnEnable() => StartRoutine(LevelCompletion.Run(this, true, effectDuration));
}
