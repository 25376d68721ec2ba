namespace Drevan.Engine.Tweens;

/// <summary>
/// The easing curves a tween can follow: Penner's set by name, plus the flash family, which swings
/// back and forth between the start and the end a number of times.
/// </summary>
public enum Ease
{
    /// <summary>No ease of its own: the tween takes <see cref="Tweens.DefaultEase"/> when it is created.</summary>
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    Flash, InFlash, OutFlash, InOutFlash,
}

/// <summary>What a looping tween does at the end of each pass.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,
    /// <summary>Plays backwards on every second pass, retracing the same curve.</summary>
    Yoyo,
    /// <summary>Each pass starts where the last one ended and adds the same change again.</summary>
    Incremental,
}
