/*
 * Builds the animation clips for pick-ups, thrown weapons, markers and breakages as JSON, and
 * writes each through the Output it is given. Write is the entry point: Keys and Linear turn
 * (time, value) pairs into keys with slopes, Curve ties them to one property of one part, and Clip
 * wraps the curves with a length and a wrap mode. Toss and Burst work out the flight of a falling
 * piece and yield its curves. The path constants and DebrisClip leave out the .clip.json ending,
 * which Write adds.
 */
namespace Drevan.PropGen;

/// <summary>The props' clips (curves on their parts, played by a ClipPlayer).</summary>
public static class Clips
{
    public const string Folder = "animation/clips/props/";
    public const string GlowPulse = Folder + "pickup-glow", Tumble = Folder + "box-tumble", KnifeSpin = Folder + "knife-spin";
    public const string MarkerPulse = Folder + "drop-marker", TinBob = Folder + "health-tin", BoxBurst = Folder + "box-burst", CrateBurst = Folder + "crate-burst";
    public const string Arc = Folder + "wire-arc", FuseSpark = Folder + "bomb-fuse";
    /// <summary>How long debris lasts.</summary>
    public const float DebrisLife = 1.6f;
    /// <summary>Where the pieces of a weapon broken in the hand come to rest, below the spawn point.</summary>
    public const float Floor = -1.05f;

    /// <summary>
    /// "Bat" gives animation/clips/props/bat-break. Write names the file through this method too,
    /// so both sides agree.
    /// </summary>
    public static string DebrisClip(string weapon) => Folder + weapon.ToLowerInvariant() + "-break";

    /// <summary>A curve's keys: (time, value) with slopes taken from the neighbours.</summary>
    static J Keys(params (float t, float v)[] keys)
    {
        var list = new List<J>();
        for (int i = 0; i < keys.Length; i++)
        {
            float slope = 0f;
            // An inner key takes the slope of the line between its two neighbours: the drop
            // marker's key at 0.25 gets (1 - 0.2) / (0.4 - 0) = 2. The end keys stay at 0, which
            // eases a loop through its seam. Times must rise strictly, since their difference is
            // the divisor.
            if (i > 0 && i < keys.Length - 1) slope = (keys[i + 1].v - keys[i - 1].v) / (keys[i + 1].t - keys[i - 1].t);
            list.Add(J.Arr([J.Num(keys[i].t), J.Num(keys[i].v), J.Num(slope), J.Num(slope)]));
        }
        return J.Arr(list);
    }

    // Straight segments: each key's slopes point at its neighbours (for spins and falls that must not overshoot).
    static J Linear(params (float t, float v)[] keys)
    {
        var list = new List<J>();
        for (int i = 0; i < keys.Length; i++)
        {
            float inS = i > 0 ? (keys[i].v - keys[i - 1].v) / (keys[i].t - keys[i - 1].t) : 0f;
            float outS = i < keys.Length - 1 ? (keys[i + 1].v - keys[i].v) / (keys[i + 1].t - keys[i].t) : 0f;
            // An end key has one neighbour, so its missing slope copies the other: (0, 0) to (0.6,
            // -360) gives -600 throughout. A single key keeps slope 0.
            if (i == 0) inS = outS;
            if (i == keys.Length - 1) outS = inS;
            list.Add(J.Arr([J.Num(keys[i].t), J.Num(keys[i].v), J.Num(inS), J.Num(outS)]));
        }
        return J.Arr(list);
    }

    static J Curve(string path, string property, J keys) => J.Obj(("path", J.Str(path)), ("property", J.Str(property)), ("keys", keys));

    static J Clip(float length, string wrap, params J[] curves) =>
        J.Obj(("length", J.Num(length)), ("wrapMode", J.Str(wrap)), ("curves", J.Arr(curves)));

    /// <summary>A piece thrown from where it is: along z at vz, up at vy, turning at spin degrees a second, dropping to the floor and settling.</summary>
    static IEnumerable<J> Toss(string path, float z0, float y0, float vz, float vy, float spin, string axis, float gravity = 14f, float floorY = Floor)
    {
        // Time to the floor: y0 + vy t - g t^2 / 2 = floor.
        float a = -0.5f * gravity, b = vy, c = y0 - floorY;
        // As a is negative, the minus root is the landing after launch, provided the piece starts
        // above the floor. The grip half, 1.05 up with vy 1.2, lands at (-1.2 - 5.55) / -14 = 0.48
        // s.
        float land = (-b - MathF.Sqrt(b * b - 4 * a * c)) / (2 * a);
        var ys = new List<(float, float)>();
        var zs = new List<(float, float)>();
        const int steps = 6;
        for (int i = 0; i <= steps; i++)
        {
            // Seven samples, both ends included, trace the parabola in straight segments; the last
            // is on the floor, where the bounce begins.
            float t = land * i / steps;
            ys.Add((t, y0 + vy * t - 0.5f * gravity * t * t));
            zs.Add((t, z0 + vz * t));
        }
        // A small bounce, then rest.
        float zLand = z0 + vz * land;
        ys.Add((land + 0.09f, floorY + 0.08f));
        ys.Add((land + 0.18f, floorY));
        // The piece slides on by 0.08 s worth of its speed, spread over 0.2 s: about 0.21 at vz
        // 2.6.
        zs.Add((land + 0.2f, zLand + vz * 0.08f));
        // Settles on the nearest half turn, so the piece does not rest tilted. The grip half lands
        // at 260 * 0.48 = 125 degrees and goes on to 180; the far half lands at about -366 and
        // eases back to -360.
        float restAngle = MathF.Round(spin * land / 180f) * 180f;
        yield return Curve(path, "localPosition.y", Linear(ys.ToArray()));
        yield return Curve(path, "localPosition.z", Linear(zs.ToArray()));
        yield return Curve(path, "localEulerAngles." + axis, Linear((0f, 0f), (land, spin * land), (land + 0.2f, restAngle)));
    }

    public static void Write(Output output)
    {
        // The scale ends at the 1 it began with, so the loop does not jump, and x and z share
        // their keys to keep the ring round.
        output.Json(GlowPulse + ".clip.json", "A pick-up's ring breathing: a slow swell and back, looping.",
            Clip(1.6f, "Loop",
                Curve("", "localScale.x", Keys((0f, 1f), (0.8f, 1.14f), (1.6f, 1f))),
                Curve("", "localScale.z", Keys((0f, 1f), (0.8f, 1.14f), (1.6f, 1f)))));
        // A whole turn hides the wrap from -360 back to 0. Linear holds the speed even, where Keys
        // would slow to a stop at both ends of each loop.
        output.Json(Tumble + ".clip.json", "A thrown box turning over as it flies, looping.",
            Clip(0.6f, "Loop", Curve("", "localEulerAngles.z", Linear((0f, 0f), (0.6f, -360f)))));
        output.Json(KnifeSpin + ".clip.json", "A thrown knife spinning end over end, looping.",
            Clip(0.24f, "Loop", Curve("", "localEulerAngles.z", Linear((0f, 0f), (0.24f, -360f)))));
        // The later peaks fall at 0.9, 1.6, 2.1 and 2.45, with gaps of 0.7, 0.5 and 0.35 s. The
        // times are in seconds, so a new length alone does not stretch the beat; change the x and
        // z lists together.
        output.Json(MarkerPulse + ".clip.json", "The drop marker: it opens out fast, then beats quicker as the drop comes.",
            Clip(3f, "Once",
                Curve("", "localScale.x", Keys((0f, 0.2f), (0.25f, 1.1f), (0.4f, 1f), (0.9f, 1.12f), (1.3f, 1f), (1.6f, 1.12f), (1.9f, 1f), (2.1f, 1.14f), (2.3f, 1f), (2.45f, 1.15f), (2.6f, 1f), (3f, 0.6f))),
                Curve("", "localScale.z", Keys((0f, 0.2f), (0.25f, 1.1f), (0.4f, 1f), (0.9f, 1.12f), (1.3f, 1f), (1.6f, 1.12f), (1.9f, 1f), (2.1f, 1.14f), (2.3f, 1f), (2.45f, 1.15f), (2.6f, 1f), (3f, 0.6f)))));
        // Keys eases the bob at top and bottom, while Linear keeps the turn from pausing at the
        // seam.
        output.Json(TinBob + ".clip.json", "A health tin hovering and turning, looping.",
            Clip(3f, "Loop",
                Curve("", "localPosition.y", Keys((0f, 0.16f), (1.5f, 0.26f), (3f, 0.16f))),
                Curve("", "localEulerAngles.y", Linear((0f, 0f), (3f, 360f)))));
        // x and y take different values at the same times, so the arc changes shape as well as
        // size.
        output.Json(Arc + ".clip.json", "The wire's arc crackling: it flares, shrinks and jumps about, looping.",
            Clip(0.5f, "Loop",
                Curve("", "localScale.x", Linear((0f, 1f), (0.06f, 1.8f), (0.1f, 0.4f), (0.17f, 1.3f), (0.24f, 0.2f), (0.31f, 1.6f), (0.38f, 0.6f), (0.44f, 1.9f), (0.5f, 1f))),
                Curve("", "localScale.y", Linear((0f, 1f), (0.06f, 1.5f), (0.1f, 0.5f), (0.17f, 1.8f), (0.24f, 0.3f), (0.31f, 1.2f), (0.38f, 0.8f), (0.44f, 1.6f), (0.5f, 1f))),
                Curve("", "localEulerAngles.z", Linear((0f, 0f), (0.1f, 70f), (0.2f, 20f), (0.3f, 140f), (0.4f, 95f), (0.5f, 180f)))));
        output.Json(FuseSpark + ".clip.json", "The bomb's fuse spark flickering, looping.",
            Clip(0.3f, "Loop",
                Curve("", "localScale.x", Linear((0f, 1f), (0.05f, 1.6f), (0.1f, 0.7f), (0.17f, 1.4f), (0.24f, 0.8f), (0.3f, 1f))),
                Curve("", "localScale.y", Linear((0f, 1f), (0.05f, 1.6f), (0.1f, 0.7f), (0.17f, 1.4f), (0.24f, 0.8f), (0.3f, 1f))),
                Curve("", "localScale.z", Linear((0f, 1f), (0.05f, 1.6f), (0.1f, 0.7f), (0.17f, 1.4f), (0.24f, 0.8f), (0.3f, 1f)))));

        foreach (var w in Weapons.All)
        {
            var parts = w.Parts();
            // Parts go whole to one half: below BreakAt to the grip, at or beyond it to the far
            // half. A part with no position counts as z 0. The centre of each group is where that
            // half's z curve starts.
            float near = Weapons.Centre(parts.Where(p => (p.Position?.Z ?? 0f) < w.BreakAt).ToList());
            float far = Weapons.Centre(parts.Where(p => (p.Position?.Z ?? 0f) >= w.BreakAt).ToList());
            var curves = new List<J>();
            curves.AddRange(Toss("Half1", near, 0f, -0.6f, 1.2f, 260f, "x"));
            curves.AddRange(Toss("Half2", far, 0f, 2.6f, 3.2f, -540f, "x"));
            // Only the starting z differs between weapons, so the later half is at rest by 0.68 +
            // 0.2 = 0.88 s and lies still until DebrisLife.
            output.Json(DebrisClip(w.Template) + ".clip.json",
                $"The {w.WeaponName.ToLowerInvariant()} snapping: the grip half drops behind, the far half spins off ahead, both land and lie.",
                Clip(DebrisLife, "Once", curves.ToArray()));
        }

        // Box and crate bursts: each piece tossed outward (local x and z kept by pairs of curves).
        var box = new List<J>();
        (string name, float x, float z, float vx, float vz)[] flaps =
            [("Flap1", 0.2f, 0f, 2.2f, 0.3f), ("Flap2", -0.2f, 0f, -2.4f, -0.2f), ("Flap3", 0f, 0.18f, 0.4f, 1.6f), ("Flap4", 0f, -0.18f, -0.3f, -1.5f)];
        // Each flap starts on one side and has its larger speed towards that side, so the four
        // part. They land at 0.51 s and rest by 0.71, inside the clip's 1.3.
        foreach (var f in flaps) box.AddRange(Burst(f.name, f.x, 0.25f, f.z, f.vx, 3.6f, f.vz, 0.02f));
        output.Json(BoxBurst + ".clip.json", "A cardboard box bursting: its four sides fly out and fall flat.",
            Clip(1.3f, "Once", box.ToArray()));

        var crate = new List<J>();
        (string name, float x, float z, float vx, float vz)[] boards =
            [("Board1", 0.3f, 0.1f, 2.6f, 0.8f), ("Board2", -0.3f, -0.1f, -2.8f, -0.6f), ("Board3", 0.1f, 0.3f, 0.9f, 2.2f),
             ("Board4", -0.1f, -0.3f, -1f, -2.1f), ("Board5", 0.2f, -0.2f, 1.9f, -1.5f), ("Board6", -0.2f, 0.2f, -1.7f, 1.8f)];
        // Thrown harder than the flaps, the boards land at 0.59 s and rest by 0.79, inside the
        // clip's 1.5.
        foreach (var b in boards) crate.AddRange(Burst(b.name, b.x, 0.35f, b.z, b.vx, 4.2f, b.vz, 0.03f));
        output.Json(CrateBurst + ".clip.json", "A crate smashing: six boards fly out, spin and fall.",
            Clip(1.5f, "Once", crate.ToArray()));
    }

    // A piece flying out from (x, y, z) at (vx, vy, vz), spinning, landing at floorY and lying there.
    static IEnumerable<J> Burst(string path, float x, float y, float z, float vx, float vy, float vz, float floorY)
    {
        const float g = 16f;
        float a = -0.5f * g, c = y - floorY;
        // The same landing root as in Toss, so y must be above floorY: from 0.25 down to 0.02 at
        // vy 3.6 it is (-3.6 - 4.51) / -16 = 0.51 s.
        float land = (-vy - MathF.Sqrt(vy * vy - 4 * a * c)) / (2 * a);
        var ys = new List<(float, float)>();
        for (int i = 0; i <= 6; i++)
        {
            float t = land * i / 6;
            ys.Add((t, y + vy * t - 0.5f * g * t * t));
        }
        ys.Add((land + 0.1f, floorY + 0.06f));
        ys.Add((land + 0.2f, floorY));
        yield return Curve(path, "localPosition.y", Linear(ys.ToArray()));
        // After landing the piece slides on by 0.06 s worth of its speed: Flap1 lands at x 1.31
        // and stops at 1.45.
        yield return Curve(path, "localPosition.x", Linear((0f, x), (land, x + vx * land), (land + 0.2f, x + vx * (land + 0.06f))));
        yield return Curve(path, "localPosition.z", Linear((0f, z), (land, z + vz * land), (land + 0.2f, z + vz * (land + 0.06f))));
        // The sign sets only the direction of the tumble. Four quarter turns make 360 degrees, so
        // the piece lands in the pitch it started with; speeds that cancel to 0 would give no
        // tumble.
        float turn = 90f * MathF.Sign(vx + vz);
        yield return Curve(path, "localEulerAngles.x", Linear((0f, 0f), (land, turn * 4f), (land + 0.2f, turn * 4f)));
        // The sideways speed sets the yaw, 2.2 * 40 = 88 degrees for Flap1, so the pieces come to
        // lie at different angles.
        yield return Curve(path, "localEulerAngles.y", Linear((0f, 0f), (land + 0.2f, vx * 40f)));
    }
}
