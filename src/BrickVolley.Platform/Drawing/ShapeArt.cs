using System.Numerics;

namespace BrickVolley.Platform.Drawing;

/// <summary>
/// Paints every <see cref="SpriteShape"/> in white and greys from signed distances, so edges are smooth at any
/// size and a tint multiplies into a shaded shape. Shapes live in the square -1 … 1 (y up); the painter is
/// plain code with no GPU, the window's back end uploads the result as one texture.
/// </summary>
internal static class ShapeArt
{
    /// <summary>For 9-slicing: how much of each side of a rounded square is corner, as a fraction of its side.</summary>
    public const float SliceBorder = 0.3f;

    private const float CornerRadius = 0.36f;   // shape units (half a side is 1)
    private const float RimWidth = 0.11f;
    private const float RimShade = 0.74f;
    private const float TopShade = 1f;
    private const float BottomShade = 0.86f;

    private static readonly Vector2[] triangleBottomLeft = { new(-1, -1), new(1, -1), new(-1, 1) };
    private static readonly Vector2[] triangleBottomRight = { new(-1, -1), new(1, -1), new(1, 1) };
    private static readonly Vector2[] triangleTopRight = { new(1, 1), new(-1, 1), new(1, -1) };
    private static readonly Vector2[] triangleTopLeft = { new(-1, 1), new(1, 1), new(-1, -1) };
    private static readonly Vector2[] diamond = { new(0, 1), new(1, 0), new(0, -1), new(-1, 0) };
    private static readonly Vector2[] star = StarPoints(5, 1f, 0.46f);
    private static readonly Vector2[] burst = StarPoints(12, 1f, 0.68f);
    private static readonly Vector2[] arrowUp = { new(0, 1), new(0.86f, 0.08f), new(0.34f, 0.08f), new(0.34f, -1), new(-0.34f, -1), new(-0.34f, 0.08f), new(-0.86f, 0.08f) };
    private static readonly Vector2[] doubleArrow =
    {
        new(-1, 0), new(-0.46f, 0.6f), new(-0.46f, 0.2f), new(0.46f, 0.2f), new(0.46f, 0.6f),
        new(1, 0), new(0.46f, -0.6f), new(0.46f, -0.2f), new(-0.46f, -0.2f), new(-0.46f, -0.6f),
    };
    private static readonly Vector2[] bolt = { new(0.08f, 1), new(0.66f, 1), new(0.2f, 0.2f), new(0.62f, 0.2f), new(-0.42f, -1), new(-0.08f, -0.1f), new(-0.56f, -0.1f) };
    private static readonly Vector2[] speaker = { new(-0.78f, 0.3f), new(-0.34f, 0.3f), new(0.14f, 0.76f), new(0.14f, -0.76f), new(-0.34f, -0.3f), new(-0.78f, -0.3f) };
    private static readonly Vector2[] gem = { new(-1, 0.32f), new(-0.56f, 0.84f), new(0.56f, 0.84f), new(1, 0.32f), new(0, -0.96f) };

    /// <summary>
    /// Paints <paramref name="shape"/> into a <paramref name="size"/>² block of RGBA pixels (row 0 at the top)
    /// at (<paramref name="x0"/>, <paramref name="y0"/>) of an image <paramref name="stride"/> pixels wide.
    /// </summary>
    public static void Paint(SpriteShape shape, byte[] rgba, int stride, int x0, int y0, int size)
    {
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        {
            float v = 1 - (y + 0.5f) * pixel;
            int row = ((y0 + y) * stride + x0) * 4;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) * pixel - 1;
                var (alpha, shade) = Sample(shape, new Vector2(u, v), pixel);
                int i = row + x * 4;
                byte grey = ToByte(shade);
                rgba[i] = grey;
                rgba[i + 1] = grey;
                rgba[i + 2] = grey;
                rgba[i + 3] = ToByte(alpha);
            }
        }
    }

    /// <summary>Coverage (0 to 1) and grey level at a point of the shape; <paramref name="pixel"/> is one pixel in shape units.</summary>
    public static (float Alpha, float Shade) Sample(SpriteShape shape, Vector2 p, float pixel)
    {
        switch (shape)
        {
            case SpriteShape.Square:
                return (Cover(Box(p, Vector2.One), pixel), 1);
            case SpriteShape.RoundedSquare:
                return Bevelled(RoundBox(p, Vector2.One, CornerRadius), p, pixel);
            case SpriteShape.Circle:
                return (Cover(p.Length() - 1 + pixel, pixel), 1);
            case SpriteShape.Ring:
                return (Cover(MathF.Abs(p.Length() - 0.84f) - 0.16f + pixel, pixel), 1);
            case SpriteShape.TriangleBottomLeft:
                return Bevelled(Polygon(p, triangleBottomLeft), p, pixel);
            case SpriteShape.TriangleBottomRight:
                return Bevelled(Polygon(p, triangleBottomRight), p, pixel);
            case SpriteShape.TriangleTopRight:
                return Bevelled(Polygon(p, triangleTopRight), p, pixel);
            case SpriteShape.TriangleTopLeft:
                return Bevelled(Polygon(p, triangleTopLeft), p, pixel);
            case SpriteShape.Diamond:
                return Bevelled(Polygon(p, diamond), p, pixel);
            case SpriteShape.Star:
                return Flat(Polygon(p, star) + pixel * 0.5f, p, pixel);
            case SpriteShape.Burst:
                return Flat(Polygon(p, burst) + pixel * 0.5f, p, pixel);
            case SpriteShape.Plus:
                return Flat(PlusDistance(p, 0.3f, 0.96f), p, pixel);
            case SpriteShape.Cross:
                return Flat(PlusDistance(Rotate45(p), 0.26f, 1.12f), p, pixel);
            case SpriteShape.ArrowUp:
                return Flat(Polygon(p, arrowUp), p, pixel);
            case SpriteShape.Bolt:
                return Flat(Polygon(p, bolt), p, pixel);
            case SpriteShape.DoubleArrow:
                return Flat(Polygon(p, doubleArrow), p, pixel);
            case SpriteShape.Balls:
                return Balls(p, pixel);
            case SpriteShape.Lock:
                return Lock(p, pixel);
            case SpriteShape.Gem:
                return Gem(p, pixel);
            case SpriteShape.Speaker:
                return Flat(MathF.Min(Polygon(p, speaker), SoundWaves(p)), p, pixel);
            case SpriteShape.SpeakerMuted:
                return Flat(MathF.Min(Polygon(p, speaker), PlusDistance(Rotate45(p - new Vector2(0.6f, 0)), 0.09f, 0.34f)), p, pixel);
            case SpriteShape.Glow:
                float fade = MathF.Max(0, 1 - p.Length());
                return (fade * fade, 1);
            default:
                return (0, 1);
        }
    }

    /// <summary>A brick look: a darker rim just inside the edge and a light top fading down.</summary>
    private static (float, float) Bevelled(float distance, Vector2 p, float pixel)
    {
        float body = BottomShade + (TopShade - BottomShade) * (p.Y + 1) / 2;
        float rim = Smooth(-RimWidth - pixel, -RimWidth + pixel, distance);
        return (Cover(distance, pixel), body + (RimShade - body) * rim);
    }

    /// <summary>An icon look: flat white with a faint shade towards the bottom.</summary>
    private static (float, float) Flat(float distance, Vector2 p, float pixel) =>
        (Cover(distance, pixel), 0.9f + 0.1f * (p.Y + 1) / 2);

    /// <summary>Two balls side by side and one on top, each with a thin dark gap round it so they read apart.</summary>
    private static (float, float) Balls(Vector2 p, float pixel)
    {
        const float radius = 0.44f;
        float left = (p - new Vector2(-0.5f, -0.5f)).Length() - radius;
        float right = (p - new Vector2(0.5f, -0.5f)).Length() - radius;
        float top = (p - new Vector2(0, 0.36f)).Length() - radius;
        float outline = MathF.Min(top, MathF.Min(left, right));
        // The top ball sits in front: a gap in the lower ones where they pass under it.
        float gap = Cover(top - 0.07f, pixel) * (1 - Cover(top, pixel));
        var (coverage, shade) = Flat(outline, p, pixel);
        return (coverage * (1 - gap), shade);
    }

    /// <summary>Two arcs to the right of the speaker's cone, each within 50 degrees of the horizontal.</summary>
    private static float SoundWaves(Vector2 p)
    {
        var centre = new Vector2(0.1f, 0);
        var q = p - centre;
        float r = q.Length();
        float near = MathF.Abs(r - 0.42f) - 0.08f;
        float far = MathF.Abs(r - 0.76f) - 0.08f;
        // Outside the wedge the distance grows with the angle, so the arcs end in soft square tips.
        float wedge = MathF.Abs(MathF.Atan2(q.Y, q.X)) - 50f * MathF.PI / 180f;
        return MathF.Max(MathF.Min(near, far), wedge * r);
    }

    private static (float, float) Lock(Vector2 p, float pixel)
    {
        var bodyCentre = new Vector2(0, -0.4f);
        float body = RoundBox(p - bodyCentre, new Vector2(0.78f, 0.58f), 0.16f);
        var hoop = new Vector2(0, 0.22f);
        float shackle = p.Y > hoop.Y
            ? MathF.Abs((p - hoop).Length() - 0.46f) - 0.13f
            : MathF.Max(MathF.Abs(MathF.Abs(p.X) - 0.46f) - 0.13f, p.Y - hoop.Y - 0.01f);
        shackle = MathF.Max(shackle, -p.Y - 0.2f);
        float outline = MathF.Min(body, shackle);
        float keyhole = MathF.Min((p - new Vector2(0, -0.3f)).Length() - 0.14f, Box(p - new Vector2(0, -0.56f), new Vector2(0.07f, 0.22f)));
        float shade = body < shackle ? 1f : 0.8f;
        shade += (0.28f - shade) * Cover(keyhole, pixel);
        return (Cover(outline, pixel), shade);
    }

    private static (float, float) Gem(Vector2 p, float pixel)
    {
        float outline = Polygon(p, gem);
        float shade;
        if (p.Y > 0.32f)
        {
            // Crown: a bright table between two slanted facets.
            float left = Side(p, new Vector2(-0.36f, 0.32f), new Vector2(-0.22f, 0.84f));
            float right = Side(p, new Vector2(0.36f, 0.32f), new Vector2(0.22f, 0.84f));
            shade = Mix(1f, 0.86f, Cover(left, pixel));
            shade = Mix(shade, 0.7f, Cover(-right, pixel));
        }
        else
        {
            // Pavilion: three facets meeting at the point.
            var tip = new Vector2(0, -0.96f);
            float left = Side(p, new Vector2(-0.36f, 0.32f), tip);
            float right = Side(p, tip, new Vector2(0.36f, 0.32f));
            shade = Mix(0.72f, 0.94f, Cover(left, pixel));
            shade = Mix(shade, 0.58f, Cover(-right, pixel));
        }
        float edge = Cover(MathF.Abs(p.Y - 0.32f) - pixel * 0.6f, pixel) * Cover(outline + 0.05f, pixel);
        return (Cover(outline, pixel), Mix(shade, 1f, edge * 0.6f));
    }

    /// <summary>Signed distance to the line through a and b, negative on its left (walking from a to b).</summary>
    private static float Side(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        var w = p - a;
        return d.Y * w.X - d.X * w.Y;
    }

    private static float PlusDistance(Vector2 p, float halfThickness, float reach)
    {
        float rounding = 0.06f;
        var thin = new Vector2(halfThickness - rounding, reach - rounding);
        return MathF.Min(Box(p, thin), Box(p, new Vector2(thin.Y, thin.X))) - rounding;
    }

    private static Vector2 Rotate45(Vector2 p)
    {
        const float c = 0.70710677f;
        return new Vector2(c * (p.X + p.Y), c * (p.Y - p.X));
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        var d = Vector2.Abs(p) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0);
    }

    private static float RoundBox(Vector2 p, Vector2 half, float radius) => Box(p, half - new Vector2(radius)) - radius;

    /// <summary>Signed distance to a simple polygon (negative inside), after the well-known winding formulation.</summary>
    private static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    private static Vector2[] StarPoints(int points, float outer, float inner)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float angle = MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return v;
    }

    /// <summary>Coverage of a pixel by the inside of a distance field: one pixel of smooth edge.</summary>
    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0, 1);

    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static float Mix(float a, float b, float t) => a + (b - a) * t;

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255), 0, 255);
}
