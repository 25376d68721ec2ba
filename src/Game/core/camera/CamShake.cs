using System.Collections;
using Drevan.Engine.Animation;
using Drevan.Game;

/// <summary>
/// Shakes the camera object it sits on by moving its local position along three curves, then puts it
/// back at (0, 0, 0). The curves are sampled over 0 … <see cref="time"/> while t advances by
/// frame time ÷ <see cref="time"/>, so a shake lasts time² seconds of game time (0.25 s for 0.5).
/// </summary>
public class CamShake : Behaviour
{
    public AnimationCurve? camShakeY;
    public AnimationCurve? camShakeX;
    public AnimationCurve? camShakeZ;
    public float multiplier = 1f;
    /// <summary>Flips each axis of a shake at random (once per shake).</summary>
    public bool randomize;
    public float time = 0.5f;

    /// <summary>
    /// Starts a shake scaled by <paramref name="intensity"/> × <see cref="multiplier"/> (callers pass 0.1 to
    /// 0.6). Shakes started while one runs run side by side; the latest write of a frame wins.
    /// </summary>
    public void Shake(float intensity) => StartRoutine(ShakeRoutine(intensity));

    IEnumerator ShakeRoutine(float scale)
    {
        var flip = new Vector3(RandomSign(), RandomSign(), RandomSign());
        scale *= multiplier;
        float t = 0f;
        while (t < time)
        {
            var offset = new Vector3(Sample(camShakeX, t), Sample(camShakeY, t), Sample(camShakeZ, t)) * scale;
            if (randomize) offset *= flip;
            Transform.LocalPosition = offset;
            t += Time.DeltaTime / time;
            yield return null;
        }
        Transform.LocalPosition = Vector3.Zero;
    }

    static float Sample(AnimationCurve? curve, float t) => curve?.Evaluate(t) ?? 0f;

    static float RandomSign() => Rand.Range(0, 2) == 0 ? -1f : 1f;
}
