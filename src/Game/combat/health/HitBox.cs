using Drevan.Engine.Physics;
using Physics = Drevan.Engine.Physics.Physics;

/// <summary>
/// The hit box every fighter uses: an axis-aligned box around the attacker's position raised by the
/// record's <see cref="DamageObject.collHeight"/>, moved along world x by <see cref="DamageObject.collDistance"/>
/// times the facing, <see cref="DamageObject.CollSize"/> wide and high and the attacker's depth range deep.
/// </summary>
public static class HitBox
{
    public static Vector3 Center(Vector3 attacker, DamageObject d, DIRECTION facing) =>
        attacker + new Vector3(d.collDistance * (int)facing, d.collHeight, 0f);

    public static Vector3 HalfExtents(DamageObject d, float depthRange) =>
        new(d.CollSize * 0.5f, d.CollSize * 0.5f, depthRange * 0.5f);

    /// <summary>The colliders on <paramref name="layerMask"/> inside the box, into <paramref name="results"/>; returns how many.</summary>
    public static int Overlap(Vector3 attacker, DamageObject d, DIRECTION facing, float depthRange, int layerMask, Collider[] results) =>
        Physics.OverlapBoxNonAlloc(Center(attacker, d, facing), HalfExtents(d, depthRange), results, Quaternion.Identity, layerMask);
}
