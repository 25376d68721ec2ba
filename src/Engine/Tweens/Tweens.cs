namespace Drevan.Engine.Tweens;

/// <summary>
/// Creates tweens in the current engine context's <see cref="TweenSystem"/>. A tween takes its start value from
/// the property when it begins to play (after its delay), uses <see cref="DefaultEase"/> unless given an ease,
/// and plays once on the scaled clock unless told otherwise (see <see cref="Tween"/>).
/// Transform tweens target their transform: <see cref="Kill"/> with it stops them, and they are dropped when it
/// is destroyed or its object deactivated. Tweens of getters and setters have no target unless given one with
/// <see cref="Tween.SetTarget"/>. A destroyed transform gives an inactive handle.
/// <para>
/// Code in another <c>Drevan.Engine.*</c> namespace sees the namespace <c>Drevan.Engine.Tweens</c> before this
/// class; write its <c>using Drevan.Engine.Tweens;</c> after the file's namespace line to reach <c>Tweens.Move</c>.
/// </para>
/// </summary>
public static class Tweens
{
    static TweenSystem System => EngineContext.Current.GetSystem<TweenSystem>();

    /// <summary>The ease of tweens created without one from now on (OutQuad at first).</summary>
    public static Ease DefaultEase
    {
        get => System.DefaultEase;
        set => System.DefaultEase = value;
    }

    // ---- position ----------------------------------------------------------------------------

    public static Tween Move(Transform transform, Vector3 to, float duration) => OnTransform(TweenKind.Position, transform, to, -1, duration);
    public static Tween MoveX(Transform transform, float to, float duration) => OnTransform(TweenKind.Position, transform, new Vector3(to, 0f, 0f), 0, duration);
    public static Tween MoveY(Transform transform, float to, float duration) => OnTransform(TweenKind.Position, transform, new Vector3(0f, to, 0f), 1, duration);
    public static Tween MoveZ(Transform transform, float to, float duration) => OnTransform(TweenKind.Position, transform, new Vector3(0f, 0f, to), 2, duration);

    public static Tween MoveLocal(Transform transform, Vector3 to, float duration) => OnTransform(TweenKind.LocalPosition, transform, to, -1, duration);
    public static Tween MoveLocalX(Transform transform, float to, float duration) => OnTransform(TweenKind.LocalPosition, transform, new Vector3(to, 0f, 0f), 0, duration);
    public static Tween MoveLocalY(Transform transform, float to, float duration) => OnTransform(TweenKind.LocalPosition, transform, new Vector3(0f, to, 0f), 1, duration);
    public static Tween MoveLocalZ(Transform transform, float to, float duration) => OnTransform(TweenKind.LocalPosition, transform, new Vector3(0f, 0f, to), 2, duration);

    // ---- rotation ----------------------------------------------------------------------------

    /// <summary>
    /// Turns the world rotation to Euler angles (degrees), interpolating each angle. An angle within one turn is
    /// reached the short way round; one of ±360 or more counts whole turns (so a tween to (0, 0, 360) spins once,
    /// and with incremental loops keeps spinning). With <see cref="Tween.SetRelative"/> the angles are a change.
    /// </summary>
    public static Tween Rotate(Transform transform, Vector3 eulerTo, float duration) => OnTransform(TweenKind.Rotation, transform, eulerTo, -1, duration);

    /// <summary>As <see cref="Rotate"/>, for the local rotation.</summary>
    public static Tween RotateLocal(Transform transform, Vector3 eulerTo, float duration) => OnTransform(TweenKind.LocalRotation, transform, eulerTo, -1, duration);

    // ---- scale (local) ---------------------------------------------------------------------------

    public static Tween Scale(Transform transform, Vector3 to, float duration) => OnTransform(TweenKind.Scale, transform, to, -1, duration);
    public static Tween Scale(Transform transform, float to, float duration) => OnTransform(TweenKind.Scale, transform, new Vector3(to), -1, duration);
    public static Tween ScaleX(Transform transform, float to, float duration) => OnTransform(TweenKind.Scale, transform, new Vector3(to, 0f, 0f), 0, duration);
    public static Tween ScaleY(Transform transform, float to, float duration) => OnTransform(TweenKind.Scale, transform, new Vector3(0f, to, 0f), 1, duration);
    public static Tween ScaleZ(Transform transform, float to, float duration) => OnTransform(TweenKind.Scale, transform, new Vector3(0f, 0f, to), 2, duration);

    // ---- punches ---------------------------------------------------------------------------

    /// <summary>
    /// Shakes the local rotation by up to <paramref name="punch"/> (Euler degrees) and ends exactly on the start
    /// rotation: <paramref name="vibrato"/> oscillations (at least 1) with a fading swing; <paramref name="elasticity"/>
    /// (0 … 1) is how far each swing goes past the start on the way back. Punches ignore the default ease.
    /// </summary>
    public static Tween PunchRotation(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchRotation, transform, punch, duration, vibrato, elasticity);

    /// <summary>As <see cref="PunchRotation"/>, for the local position.</summary>
    public static Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchPosition, transform, punch, duration, vibrato, elasticity);

    /// <summary>As <see cref="PunchRotation"/>, for the local scale (the punch is added to the start scale).</summary>
    public static Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchScale, transform, punch, duration, vibrato, elasticity);

    // ---- values ---------------------------------------------------------------------------

    /// <summary>Tweens any float property through its getter and setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Accessed(TweenKind.Float, getter, setter, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Tweens any 3-vector property through its getter and setter.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Accessed(TweenKind.Vector, getter, setter, new Vector4(to, 0f), duration);

    /// <summary>Tweens all four channels of a colour property (wrap it for images, texts, materials).</summary>
    public static Tween Color(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Accessed(TweenKind.Color, getter, setter, new Vector4(to.r, to.g, to.b, to.a), duration);

    /// <summary>Tweens only the alpha of a colour property; the other channels are read fresh each frame.</summary>
    public static Tween Alpha(Func<Color> getter, Action<Color> setter, float to, float duration) =>
        Accessed(TweenKind.Alpha, getter, setter, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Runs a float from one value to another, handing each value to <paramref name="onUpdate"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var r = System.Rent(TweenKind.Value, duration);
        r.setFloat = onUpdate;
        r.from = new Vector4(from, 0f, 0f, 0f);
        r.to = new Vector4(to, 0f, 0f, 0f);
        r.captured = true;
        return new Tween(r);
    }

    // ---- control ---------------------------------------------------------------------------

    /// <summary>Kills every tween whose target (the transform, or what <see cref="Tween.SetTarget"/> gave) or id is
    /// <paramref name="targetOrId"/>; with <paramref name="complete"/> each first jumps to its end and completes.
    /// Returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => System.Kill(targetOrId, complete);

    /// <summary>Kills every tween of the current context; returns how many.</summary>
    public static int KillAll(bool complete = false) => System.KillAll(complete);

    // ---- creation ---------------------------------------------------------------------------

    static Tween OnTransform(TweenKind kind, Transform transform, Vector3 to, int axis, float duration)
    {
        var r = RentOn(kind, transform, duration);
        if (r is null) return default;
        r.axis = axis;
        r.to = new Vector4(to, 0f);
        return new Tween(r);
    }

    static Tween Punch(TweenKind kind, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var r = RentOn(kind, transform, duration);
        if (r is null) return default;
        r.punch = punch;
        r.vibrato = vibrato < 1 ? 1 : vibrato;
        r.elasticity = Mathf.Clamp01(elasticity);
        return new Tween(r);
    }

    static Tween Accessed(TweenKind kind, Delegate getter, Delegate setter, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var r = System.Rent(kind, duration);
        r.SetAccessors(getter, setter);
        r.to = to;
        return new Tween(r);
    }

    static TweenRecord? RentOn(TweenKind kind, Transform transform, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.IsDestroyed) return null;
        var r = System.Rent(kind, duration);
        r.transform = transform;
        r.Watch(transform);
        r.SetTarget(transform);
        return r;
    }
}
