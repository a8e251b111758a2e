/*
 * Builds the vector shapes and drawings that the sprite classes are made of, with coordinates
 * given as fractions of a box from 0 to 1 and y growing upward. The factory methods return a
 * filled or stroked shape; Outlined and Vertical are then chained on to set its stroke or to swap
 * its plain fill for a gradient. Drawing gathers the finished shapes in order. Nothing is kept
 * between calls, and malformed colour text or an odd count of coordinates throws at once.
 */
using Engine;
using Engine.Rendering;

namespace Pivra.Content.Sprites;

/// <summary>Short ways to write the shapes of a sprite's drawing, in its unit box.</summary>
internal static class Shapes
{
    /// <summary>A colour written "#rrggbb"; read digit by digit, since the sprites read a few hundred as the game starts.</summary>
    public static Color Hex(string hex, float alpha = 1f)
    {
        if (hex.Length != 7 || hex[0] != '#') throw new FormatException($"\"{hex}\" is not a colour written #rrggbb");
        int v = 0;
        for (int i = 1; i < 7; i++)
        {
            char c = hex[i];
            int digit = c >= '0' && c <= '9' ? c - '0' : c >= 'a' && c <= 'f' ? c - 'a' + 10 : c >= 'A' && c <= 'F' ? c - 'A' + 10 : -1;
            if (digit < 0) throw new FormatException($"\"{hex}\" is not a colour written #rrggbb");
            // Each new digit moves the earlier ones up four bits, so red ends in bits 16 to 23,
            // green in 8 to 15 and blue in 0 to 7. "#ff9f43" gives 255, 159 and 67, which become
            // 1, about 0.62 and about 0.26.
            v = v * 16 + digit;
        }
        return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, alpha);
    }

    public static VectorShape Circle(float cx, float cy, float r, Color fill, Color stroke = default, float strokeWidth = 0f) =>
        new() { kind = VectorShapeKind.Circle, points = [new Vector2(cx, cy)], radius = new Vector2(r, r), fill = fill, stroke = stroke, strokeWidth = strokeWidth };

    public static VectorShape Ring(float cx, float cy, float r, Color stroke, float strokeWidth) => Circle(cx, cy, r, Color.clear, stroke, strokeWidth);

    public static VectorShape Ellipse(float cx, float cy, float rx, float ry, Color fill, Color stroke = default, float strokeWidth = 0f) =>
        new() { kind = VectorShapeKind.Ellipse, points = [new Vector2(cx, cy)], radius = new Vector2(rx, ry), fill = fill, stroke = stroke, strokeWidth = strokeWidth };

    public static VectorShape Polygon(Color fill, params float[] xy) => new() { kind = VectorShapeKind.Polygon, points = Points(xy), fill = fill };

    /// <summary>
    /// Sets the stroke alone, so it can come before or after Vertical in a chain. Callers must go
    /// on with the returned shape.
    /// </summary>
    public static VectorShape Outlined(this VectorShape shape, Color stroke, float width)
    {
        shape.stroke = stroke;
        shape.strokeWidth = width;
        return shape;
    }

    public static VectorShape Polyline(Color stroke, float width, params float[] xy) =>
        new() { kind = VectorShapeKind.Polyline, points = Points(xy), stroke = stroke, strokeWidth = width, closed = false };

    public static VectorShape Box(float x0, float y0, float x1, float y1, float corner, Color fill) =>
        new() { kind = VectorShapeKind.RoundedRect, points = [new Vector2(x0, y0), new Vector2(x1, y1)], radius = new Vector2(corner, corner), fill = fill };

    /// <summary>A vertical gradient from the bottom colour to the top colour.</summary>
    public static VectorShape Vertical(this VectorShape shape, Color bottom, Color top, float from = 0f, float to = 1f)
    {
        shape.gradient = true;
        // The colour the shape was made with is replaced here, so only the two gradient colours
        // count. Both ends share x 0.5, which keeps the blend purely vertical.
        shape.fill = bottom;
        shape.fill2 = top;
        shape.gradientFrom = new Vector2(0.5f, from);
        shape.gradientTo = new Vector2(0.5f, to);
        return shape;
    }

    /// <summary>A star of <paramref name="tips"/> points, one pointing up.</summary>
    public static VectorShape Star(float cx, float cy, float outer, float inner, int tips, Color fill)
    {
        var pts = new Vector2[tips * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Starts straight up and goes counter-clockwise in half-tip steps, with even points on
            // the outer radius and odd ones on the inner. Five tips give 10 points, 36 degrees
            // apart.
            float angle = MathF.PI / 2f + i * MathF.PI / tips;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }
        return new VectorShape { kind = VectorShapeKind.Polygon, points = pts, fill = fill };
    }

    /// <summary>A toothed wheel: <paramref name="teeth"/> teeth between the two radii.</summary>
    public static VectorShape Gear(float cx, float cy, float outer, float inner, int teeth, Color fill)
    {
        var pts = new Vector2[teeth * 4];
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            // A quarter of the angle from one tooth to the next. With 8 teeth it is 11.25 degrees:
            // the root spans 3 steps, the narrower tip 1.4, and the 1 step left over is the gap
            // before the next root.
            float step = MathF.Tau / teeth / 4f;
            pts[i * 4] = Polar(cx, cy, inner, a - step * 1.5f);
            pts[i * 4 + 1] = Polar(cx, cy, outer, a - step * 0.7f);
            pts[i * 4 + 2] = Polar(cx, cy, outer, a + step * 0.7f);
            pts[i * 4 + 3] = Polar(cx, cy, inner, a + step * 1.5f);
        }
        return new VectorShape { kind = VectorShapeKind.Polygon, points = pts, fill = fill };
    }

    /// <summary>An arc as a polyline, angles in degrees counter-clockwise from the right.</summary>
    public static VectorShape Arc(float cx, float cy, float r, float fromDegrees, float toDegrees, Color stroke, float width)
    {
        const int Segments = 16;
        var pts = new Vector2[Segments + 1];
        // Runs to Segments inclusive, so both end angles are hit exactly. The sweep may pass 360:
        // 120 to 420 is one 300 degree arc in steps of 18.75.
        for (int i = 0; i <= Segments; i++)
            pts[i] = Polar(cx, cy, r, (fromDegrees + (toDegrees - fromDegrees) * i / Segments) * Mathf.Deg2Rad);
        return new VectorShape { kind = VectorShapeKind.Polyline, points = pts, stroke = stroke, strokeWidth = width, closed = false };
    }

    static Vector2 Polar(float cx, float cy, float r, float radians) => new(cx + MathF.Cos(radians) * r, cy + MathF.Sin(radians) * r);

    static Vector2[] Points(float[] xy)
    {
        // Without this check the halved length would round down and silently drop the last number.
        if (xy.Length % 2 != 0) throw new ArgumentException("points come as x, y pairs", nameof(xy));
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return pts;
    }

    public static VectorDrawing Drawing(params VectorShape[] shapes)
    {
        var d = new VectorDrawing();
        // The order of the arguments is kept, and the pictures rely on it: outlines, pupils and
        // highlights come after what they lie on.
        foreach (var s in shapes) d.Add(s);
        return d;
    }
}
