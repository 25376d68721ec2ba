/*
 * Renders a model's head and shoulders in two passes. Gather turns the mesh renderers into parts
 * with a world matrix and its inverse, and finds the head that sets the framing. Render then sends
 * one parallel ray per sample, keeps the nearest part and its shaded colour in a grid of hits, and
 * hands that grid to Compose. Compose needs the grid finished, because its ink lines depend on
 * neighbouring hits, and averages the samples down to pixels. Intersections are worked out in each
 * part's own space, with the ray parameter kept comparable between parts.
 */
using Drevan.Engine;
using Drevan.Engine.Rendering;

namespace Drevan.PortraitGen;

/// <summary>The lights and colours of a portrait's round backdrop.</summary>
public sealed record Backdrop(string Name, Color Top, Color Bottom, Color Ring);

/// <summary>
/// Draws a fighter's head and shoulders into a round medallion by casting rays at the rig's primitives on the
/// processor: soft two-tone light from the upper left, a cool rim from behind, and a dark ink line around the
/// figure and where one part passes in front of another, the way the UI art is drawn. All arithmetic is in
/// doubles on inputs rounded to 1e-5, so the same model gives the same bytes on any machine.
/// </summary>
public static class Bust
{
    /// <summary>Rays per pixel along each axis.</summary>
    const int Samples = 4;
    static readonly Color Ink = new(0.106f, 0.082f, 0.188f);
    /// <summary>How far behind (world units) a neighbouring part must lie for a crease line.</summary>
    const double CreaseDepth = 0.035;

    enum Shape { Box, Sphere, Capsule, Cylinder }

    /// <summary>
    /// A primitive with its matrices in row-vector form: elements 0 to 8 are the three axes, one
    /// after another, and 9 to 11 the translation. Inverse must always belong to the rounded World.
    /// </summary>
    sealed class Part
    {
        public Shape Shape;
        public readonly double[] World = new double[12];
        public readonly double[] Inverse = new double[12];
        public double R, G, B, Smoothness;
    }

    /// <summary>
    /// What one ray met: the index of the part, or -1 for none, with the distance along the ray and
    /// the shaded colour. Depth and colour mean nothing when Part is -1.
    /// </summary>
    struct Hit
    {
        public int Part;
        public double Depth, R, G, B;
    }

    /// <summary>
    /// A <paramref name="size"/>-pixel square RGBA picture (straight alpha, top row first) of the model under
    /// <paramref name="model"/>, framed on its head; <paramref name="facing"/> +1 turns the face to the
    /// picture's right, −1 to its left.
    /// </summary>
    public static byte[] Render(GameObject model, Backdrop backdrop, int size, int facing)
    {
        var parts = Gather(model, out var headCentre, out double headRadius);
        // The grid has Samples rays per pixel on each axis, so a 128-pixel picture uses 512 by 512
        // rays.
        int n = size * Samples;
        var hits = new Hit[n * n];

        // The camera: three-quarters to one side, a little above, looking past the head at the shoulders.
        double yaw = -0.44 * facing, pitch = 0.12;
        // A unit vector from the model to the camera. With facing +1 it is about (-0.42, 0.12,
        // 0.90), so the camera stands in front on the -x side and a face looking along +z turns to
        // the picture's right.
        var toCamera = (X: Math.Sin(yaw) * Math.Cos(pitch), Y: Math.Sin(pitch), Z: Math.Cos(yaw) * Math.Cos(pitch));
        var right = Normalize((toCamera.Z, 0.0, -toCamera.X));
        var up = Cross(toCamera, right);
        // The view reaches 2.6 head radii each way from a point 0.75 radii below the head's
        // centre: about 1.85 radii above that centre and 3.35 below it, which brings in the
        // shoulders.
        double half = 2.6 * headRadius;
        var centre = (X: headCentre.X, Y: headCentre.Y - 0.75 * headRadius, Z: headCentre.Z);
        // The rays are parallel, so this distance doesn't change the size of the figure. It only
        // has to put the ray origins in front of the model, since hits behind an origin are
        // dropped.
        const double distance = 10.0;
        var origin0 = (X: centre.X + toCamera.X * distance, Y: centre.Y + toCamera.Y * distance, Z: centre.Z + toCamera.Z * distance);
        var dir = (X: -toCamera.X, Y: -toCamera.Y, Z: -toCamera.Z);

        // Both lights are built from the camera's axes, so they keep their place in the picture
        // whichever way the face is turned: the key from upper left in front, the rim from upper
        // right behind.
        var key = Normalize((right.X * -0.55 + up.X * 0.75 + toCamera.X * 0.55, right.Y * -0.55 + up.Y * 0.75 + toCamera.Y * 0.55, right.Z * -0.55 + up.Z * 0.75 + toCamera.Z * 0.55));
        var rim = Normalize((right.X * 0.6 + up.X * 0.5 - toCamera.X * 0.6, right.Y * 0.6 + up.Y * 0.5 - toCamera.Y * 0.6, right.Z * 0.6 + up.Z * 0.5 - toCamera.Z * 0.6));

        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            // Samples the middle of each cell. Row 0 is the top of the picture, so v falls from
            // nearly +half to nearly -half as y grows.
            double u = ((x + 0.5) / n * 2 - 1) * half, v = (1 - (y + 0.5) / n * 2) * half;
            var o = (X: origin0.X + right.X * u + up.X * v, Y: origin0.Y + right.Y * u + up.Y * v, Z: origin0.Z + right.Z * u + up.Z * v);
            ref var h = ref hits[y * n + x];
            // Has to be set before the search, because the default 0 would name the first part as
            // hit.
            h.Part = -1;
            double best = double.MaxValue;
            (double X, double Y, double Z) normal = default;
            for (int i = 0; i < parts.Count; i++)
            {
                // Keeps the nearest hit; at equal distance the part gathered first wins.
                if (!Intersect(parts[i], o, dir, out double t, out var nrm) || t >= best) continue;
                best = t;
                h.Part = i;
                normal = nrm;
            }
            if (h.Part < 0) continue;
            h.Depth = best;
            Shade(parts[h.Part], normal, key, rim, toCamera, out h.R, out h.G, out h.B);
        }

        return Compose(hits, n, size, parts, backdrop);
    }

    static void Shade(Part p, (double X, double Y, double Z) n, (double X, double Y, double Z) key, (double X, double Y, double Z) rim,
        (double X, double Y, double Z) view, out double r, out double g, out double b)
    {
        // The step from shadow to light lies between -0.05 and 0.3, a narrow band that gives the
        // two-tone look. With the sky term the light runs from 0.42 to 1.06, so the clamps at the
        // end are needed.
        double ndl = Dot(n, key);
        double lit = SmoothStep(-0.05, 0.3, ndl);
        double sky = 0.5 + 0.5 * n.Y;
        double light = 0.42 + 0.5 * lit + 0.14 * sky;
        double facing = Math.Max(0.0, Dot(n, view));
        double edge = 1 - facing;
        // The cube keeps the rim to the figure's edges: a surface half turned away (facing 0.5)
        // gets only 0.125 of it. The added 0.35 lets it reach a little past where the rim light
        // would strike.
        double rimLight = edge * edge * edge * Math.Max(0.0, Dot(n, rim) + 0.35) * 0.55;
        var half = Normalize((key.X + view.X, key.Y + view.Y, key.Z + view.Z));
        double s = Math.Max(0.0, Dot(n, half));
        s *= s; s *= s; s *= s; s *= s; s *= s; // s^32
        double spec = p.Smoothness * s * 0.7;
        r = Clamp01(p.R * light + rimLight * 0.62 + spec);
        g = Clamp01(p.G * light + rimLight * 0.7 + spec);
        b = Clamp01(p.B * light + rimLight * 0.95 + spec);
    }

    // Ink lines, the disc and its ring, and the averaging of the rays down to pixels.
    static byte[] Compose(Hit[] hits, int n, int size, List<Part> parts, Backdrop backdrop)
    {
        var pixels = new byte[size * size * 4];
        // For 512 rays a side the disc's radius is 255.5, the ring band 17.9 and the ink band
        // 11.3. Ink is tested first and covers the outer part of the ring, leaving about 6.7 rays
        // of ring colour. The outline is then 6 rays wide and the crease 3.
        double radius = n * 0.5 - 0.5;
        double ringWidth = n * 0.035, inkWidth = n * 0.022;
        int outline = (int)Math.Round(n * 0.011);
        // Small pictures would round the crease down to 0, which finds no neighbours and draws no
        // lines; at least 1 is kept.
        int crease = Math.Max(1, outline / 2);
        double c = (n - 1) * 0.5;
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            double sumR = 0, sumG = 0, sumB = 0, sumA = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                int x = px * Samples + sx, y = py * Samples + sy;
                double dx = x - c, dy = y - c;
                double d = Math.Sqrt(dx * dx + dy * dy);
                if (d > radius) continue;
                double r, g, b;
                // The order of these tests is the order of the layers: rim ink, ring, ink lines,
                // figure, backdrop. The ring therefore covers shoulders that reach the disc's
                // edge.
                if (d > radius - inkWidth) (r, g, b) = (Ink.r, Ink.g, Ink.b);
                else if (d > radius - ringWidth) (r, g, b) = (backdrop.Ring.r, backdrop.Ring.g, backdrop.Ring.b);
                else if (IsInk(hits, n, x, y, outline, crease)) (r, g, b) = (Ink.r, Ink.g, Ink.b);
                else if (hits[y * n + x].Part >= 0) (r, g, b) = (hits[y * n + x].R, hits[y * n + x].G, hits[y * n + x].B);
                else
                {
                    // Lit from the upper left, darker to the lower right.
                    double t = Clamp01((dx * 0.45 + dy * 0.9) / (2 * radius) + 0.5);
                    r = backdrop.Top.r + (backdrop.Bottom.r - backdrop.Top.r) * t;
                    g = backdrop.Top.g + (backdrop.Bottom.g - backdrop.Top.g) * t;
                    b = backdrop.Top.b + (backdrop.Bottom.b - backdrop.Top.b) * t;
                }
                sumR += r; sumG += g; sumB += b; sumA += 1;
            }
            int o = (py * size + px) * 4;
            // No sample fell in the disc: the pixel stays transparent, and the division below by
            // zero is avoided.
            if (sumA == 0) continue;
            // Colour is averaged over the covered samples only, so the disc's edge doesn't darken;
            // coverage goes into alpha alone. With 8 of 16 samples covered, alpha is 127.5,
            // rounded to 128.
            pixels[o] = ToByte(sumR / sumA);
            pixels[o + 1] = ToByte(sumG / sumA);
            pixels[o + 2] = ToByte(sumB / sumA);
            pixels[o + 3] = ToByte(sumA / (Samples * Samples));
        }
        return pixels;
    }

    // A ray is inked when the figure ends within the outline's width (its silhouette), or when a part within
    // the crease's width lies well behind it (one part passing in front of another).
    static bool IsInk(Hit[] hits, int n, int x, int y, int outline, int crease)
    {
        var h = hits[y * n + x];
        // Rays that missed look as far as the outline's width, so the silhouette line lies outside
        // the figure; rays on a part look only as far as the crease.
        int reach = h.Part < 0 ? outline : crease;
        for (int oy = -reach; oy <= reach; oy++)
        for (int ox = -reach; ox <= reach; ox++)
        {
            // Keeps the search to a disc, so lines have the same width in all directions.
            if (ox * ox + oy * oy > reach * reach) continue;
            int nx = x + ox, ny = y + oy;
            if (nx < 0 || ny < 0 || nx >= n || ny >= n) continue;
            var other = hits[ny * n + nx];
            if (other.Part < 0) continue;
            if (h.Part < 0) return true;
            // Ink goes on the nearer part only. Between depths 9.50 and 9.54 the difference is
            // 0.04 from the near side, above CreaseDepth, but -0.04 from the far side, so the line
            // isn't drawn twice.
            if (other.Part != h.Part && other.Depth - h.Depth > CreaseDepth) return true;
        }
        return false;
    }

    // ---- the model ----------------------------------------------------------------------------

    static List<Part> Gather(GameObject model, out (double X, double Y, double Z) head, out double headRadius)
    {
        var parts = new List<Part>();
        head = default;
        headRadius = 0;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            Shape? shape = renderer.primitive switch
            {
                PrimitiveType.Box => Shape.Box,
                PrimitiveType.Sphere => Shape.Sphere,
                PrimitiveType.Capsule => Shape.Capsule,
                PrimitiveType.Cylinder => Shape.Cylinder,
                _ => null,
            };
            // Renderers of another primitive type or without a material are left out, so a head
            // mesh of that sort isn't found either.
            if (shape == null || renderer.sharedMaterial == null) continue;
            var m = renderer.Transform.LocalToWorldMatrix;
            var p = new Part { Shape = shape.Value };
            double[] w = [m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33, m.M41, m.M42, m.M43];
            // Rounding comes before the inversion, so that both matrices describe exactly the same
            // part.
            for (int i = 0; i < 12; i++) p.World[i] = Math.Round(w[i], 5);
            Invert(p.World, p.Inverse);
            var colour = renderer.sharedMaterial.color;
            p.R = Math.Round(colour.r, 4);
            p.G = Math.Round(colour.g, 4);
            p.B = Math.Round(colour.b, 4);
            p.Smoothness = Math.Round(renderer.sharedMaterial.smoothness, 4);
            parts.Add(p);
            // The head is known by its names, a "Mesh" directly under "Head"; if there are
            // several, the last one sets the framing. Its radius is half the length of the mesh's
            // y axis in the world, so a scale of 0.24 gives 0.12.
            if (renderer.GameObject.Name == "Mesh" && renderer.Transform.Parent?.GameObject.Name == "Head")
            {
                head = (p.World[9], p.World[10], p.World[11]);
                headRadius = 0.5 * Math.Sqrt(p.World[3] * p.World[3] + p.World[4] * p.World[4] + p.World[5] * p.World[5]);
            }
        }
        if (headRadius <= 0) throw new InvalidOperationException($"{model.Name} has no head mesh (Head/Mesh) to frame");
        return parts;
    }

    // Row-vector affine matrices: [a b c; d e f; g h i; tx ty tz], a point maps to p * M.
    static void Invert(double[] m, double[] inv)
    {
        // Inverts the 3 by 3 part through its cofactors divided by the determinant; the
        // translation is then the old one, negated and sent through that inverse.
        double a = m[0], b = m[1], c = m[2], d = m[3], e = m[4], f = m[5], g = m[6], h = m[7], i = m[8];
        double A = e * i - f * h, B = -(d * i - f * g), C = d * h - e * g;
        double det = a * A + b * B + c * C;
        // Very small parts are refused as well as flat ones: a uniform scale of 0.00005 has a
        // determinant of 1.25e-13.
        if (Math.Abs(det) < 1e-12) throw new InvalidOperationException("a part is scaled flat");
        double s = 1 / det;
        inv[0] = A * s; inv[1] = -(b * i - c * h) * s; inv[2] = (b * f - c * e) * s;
        inv[3] = B * s; inv[4] = (a * i - c * g) * s; inv[5] = -(a * f - c * d) * s;
        inv[6] = C * s; inv[7] = -(a * h - b * g) * s; inv[8] = (a * e - b * d) * s;
        double tx = m[9], ty = m[10], tz = m[11];
        inv[9] = -(tx * inv[0] + ty * inv[3] + tz * inv[6]);
        inv[10] = -(tx * inv[1] + ty * inv[4] + tz * inv[7]);
        inv[11] = -(tx * inv[2] + ty * inv[5] + tz * inv[8]);
    }

    static (double X, double Y, double Z) Point(double[] m, (double X, double Y, double Z) p) =>
        (p.X * m[0] + p.Y * m[3] + p.Z * m[6] + m[9], p.X * m[1] + p.Y * m[4] + p.Z * m[7] + m[10], p.X * m[2] + p.Y * m[5] + p.Z * m[8] + m[11]);

    /// <summary>
    /// Leaves out the translation, which moves points but not directions.
    /// </summary>
    static (double X, double Y, double Z) Direction(double[] m, (double X, double Y, double Z) p) =>
        (p.X * m[0] + p.Y * m[3] + p.Z * m[6], p.X * m[1] + p.Y * m[4] + p.Z * m[7], p.X * m[2] + p.Y * m[5] + p.Z * m[8]);

    // A normal goes through the inverse's transpose.
    static (double X, double Y, double Z) NormalToWorld(double[] inv, (double X, double Y, double Z) n) =>
        Normalize((n.X * inv[0] + n.Y * inv[1] + n.Z * inv[2], n.X * inv[3] + n.Y * inv[4] + n.Z * inv[5], n.X * inv[6] + n.Y * inv[7] + n.Z * inv[8]));

    // ---- intersections in each primitive's own space (unit size, as the renderer builds them) -------------

    static bool Intersect(Part p, (double X, double Y, double Z) origin, (double X, double Y, double Z) dir, out double t, out (double X, double Y, double Z) normal)
    {
        // The direction isn't normalised after the change of space, so t means the same distance
        // along the world ray for all parts. Normalising it would break the nearest-hit test and
        // the crease depths.
        var o = Point(p.Inverse, origin);
        var d = Direction(p.Inverse, dir);
        (double X, double Y, double Z) n;
        bool hit = p.Shape switch
        {
            Shape.Box => Box(o, d, out t, out n),
            Shape.Sphere => Sphere(o, d, (0, 0, 0), 0.5, out t, out n),
            Shape.Capsule => Capsule(o, d, 0.5, out t, out n),
            _ => Cylinder(o, d, 1.0, out t, out n),
        };
        // The shape tests return normals of any length, and the scaling of the part bends them;
        // NormalToWorld corrects both.
        normal = hit ? NormalToWorld(p.Inverse, n) : default;
        return hit;
    }

    static bool Box((double X, double Y, double Z) o, (double X, double Y, double Z) d, out double t, out (double X, double Y, double Z) n)
    {
        // Clips the ray against three pairs of faces and keeps the latest entry and the earliest
        // exit. From z = 3 along -z the faces are met at 2.5 and 3.5, so it enters at 2.5 with the
        // normal on +z.
        double tNear = double.MinValue, tFar = double.MaxValue;
        int axis = 0;
        double sign = 1;
        ReadOnlySpan<double> os = [o.X, o.Y, o.Z], ds = [d.X, d.Y, d.Z];
        for (int i = 0; i < 3; i++)
        {
            if (Math.Abs(ds[i]) < 1e-12)
            {
                // A ray parallel to this pair of faces can only hit if it already runs between
                // them; dividing by its near-zero component must be avoided.
                if (os[i] < -0.5 || os[i] > 0.5) { t = 0; n = default; return false; }
                continue;
            }
            double t1 = (-0.5 - os[i]) / ds[i], t2 = (0.5 - os[i]) / ds[i];
            double s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tNear) { tNear = t1; axis = i; sign = s; }
            if (t2 < tFar) tFar = t2;
        }
        t = tNear;
        n = axis == 0 ? (sign, 0, 0) : axis == 1 ? (0, sign, 0) : (0, 0, sign);
        // An entry later than the exit is a miss, and so is a ray that starts inside the box.
        return tNear <= tFar && tNear > 0;
    }

    static bool Sphere((double X, double Y, double Z) o, (double X, double Y, double Z) d, (double X, double Y, double Z) c, double r,
        out double t, out (double X, double Y, double Z) n)
    {
        var oc = (X: o.X - c.X, Y: o.Y - c.Y, Z: o.Z - c.Z);
        // Solves the quadratic with half of the usual b, so the factors 2 and 4 drop out. Dividing
        // by a is still needed because d needn't have length 1. Only the nearer root counts, so a
        // ray starting inside the sphere misses.
        double a = Dot(d, d), b = Dot(oc, d), k = Dot(oc, oc) - r * r;
        double disc = b * b - a * k;
        t = 0;
        n = default;
        if (disc < 0) return false;
        t = (-b - Math.Sqrt(disc)) / a;
        if (t <= 0) return false;
        n = (oc.X + d.X * t, oc.Y + d.Y * t, oc.Z + d.Z * t);
        return true;
    }

    // A capsule of radius 0.5 whose straight part runs from y = −halfLength to +halfLength.
    static bool Capsule((double X, double Y, double Z) o, (double X, double Y, double Z) d, double halfLength, out double t, out (double X, double Y, double Z) n)
    {
        // Joins the tube to a whole sphere at each end. The halves inside the tube lie behind its
        // surface, so the smallest t is on the outside of the capsule.
        bool found = Tube(o, d, halfLength, out t, out n);
        foreach (double end in (ReadOnlySpan<double>)[-halfLength, halfLength])
            if (Sphere(o, d, (0, end, 0), 0.5, out double ts, out var ns) && (!found || ts < t))
            {
                found = true;
                t = ts;
                n = ns;
            }
        return found;
    }

    static bool Cylinder((double X, double Y, double Z) o, (double X, double Y, double Z) d, double halfLength, out double t, out (double X, double Y, double Z) n)
    {
        bool found = Tube(o, d, halfLength, out t, out n);
        // A ray that runs level never crosses the flat ends, and the division by d.Y would fail
        // for it.
        if (Math.Abs(d.Y) > 1e-12)
            foreach (double end in (ReadOnlySpan<double>)[-halfLength, halfLength])
            {
                double tc = (end - o.Y) / d.Y;
                double x = o.X + d.X * tc, z = o.Z + d.Z * tc;
                // The crossing counts only within the end disc, whose squared radius is 0.25, and
                // only if it comes before the hit on the side.
                if (tc > 0 && x * x + z * z <= 0.25 && (!found || tc < t))
                {
                    found = true;
                    t = tc;
                    n = (0, Math.Sign(end), 0);
                }
            }
        return found;
    }

    static bool Tube((double X, double Y, double Z) o, (double X, double Y, double Z) d, double halfLength, out double t, out (double X, double Y, double Z) n)
    {
        // Treats the tube as a circle of radius 0.5 in the xz plane and checks the height
        // afterwards. A ray along the axis has no side to hit and returns false.
        double a = d.X * d.X + d.Z * d.Z, b = o.X * d.X + o.Z * d.Z, k = o.X * o.X + o.Z * o.Z - 0.25;
        t = 0;
        n = default;
        if (a < 1e-12) return false;
        double disc = b * b - a * k;
        if (disc < 0) return false;
        t = (-b - Math.Sqrt(disc)) / a;
        double y = o.Y + d.Y * t;
        // Only the nearer crossing is tried. A ray that enters through an open end misses here,
        // and the callers catch it with their spheres or discs.
        if (t <= 0 || y < -halfLength || y > halfLength) return false;
        n = (o.X + d.X * t, 0, o.Z + d.Z * t);
        return true;
    }

    // ---- small maths ----------------------------------------------------------------------------

    static double Dot((double X, double Y, double Z) a, (double X, double Y, double Z) b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    static (double X, double Y, double Z) Cross((double X, double Y, double Z) a, (double X, double Y, double Z) b) =>
        (a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    static (double X, double Y, double Z) Normalize((double X, double Y, double Z) v)
    {
        double l = Math.Sqrt(Dot(v, v));
        // A zero vector comes back unchanged, where dividing by its length would give NaN.
        return l > 0 ? (v.X / l, v.Y / l, v.Z / l) : v;
    }

    static double Clamp01(double v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>
    /// Eases from 0 at a to 1 at b and is flat beyond both. Between -0.05 and 0.3, x = 0.125 is
    /// half way and gives 0.5.
    /// </summary>
    static double SmoothStep(double a, double b, double x)
    {
        double t = Clamp01((x - a) / (b - a));
        return t * t * (3 - 2 * t);
    }

    static byte ToByte(double v) => (byte)Math.Round(Clamp01(v) * 255, MidpointRounding.AwayFromZero);
}
