/*
 * Write walks the frame once, in list order, through a forward-only JSON writer over a memory
 * stream: size and background first, then the items through WriteItem, with WriteColor for
 * colours. Nothing is kept between calls, and the order of the write calls is the order of the
 * output. Flags and options at their default are left out, so a reader must take a missing
 * rotation, flipX or loop as zero or false. Coordinates go out as the items hold them, without the
 * painter's y flip.
 */
using System.Text;
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Canvas;

/// <summary>
/// A frame description as JSON, item by item with only the fields its kind uses, so two hosts' frames can be
/// compared as data (the browser page hands its frame out this way).
/// </summary>
public static class FrameJson
{
    public static string Write(FrameDescription frame)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffer into the stream, so this block must end before
        // the bytes are read.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("width", frame.width);
            w.WriteNumber("height", frame.height);
            WriteColor(w, "background", frame.background);
            w.WriteStartArray("items");
            foreach (var item in frame.items) WriteItem(w, item);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static void WriteItem(Utf8JsonWriter w, in DrawItem item)
    {
        w.WriteStartObject();
        // Enum names go into the output, so renaming a member changes the JSON.
        w.WriteString("kind", item.kind.ToString());
        // A line's place is in its points and PopClip only ends a clip; PushClip has no case
        // below, so its box is all it writes.
        if (item.kind != DrawKind.Line && item.kind != DrawKind.PopClip)
        {
            w.WriteStartArray("rect");
            w.WriteNumberValue(item.rect.x);
            w.WriteNumberValue(item.rect.y);
            w.WriteNumberValue(item.rect.width);
            w.WriteNumberValue(item.rect.height);
            w.WriteEndArray();
            if (item.rotation != 0f) w.WriteNumber("rotation", item.rotation);
        }
        switch (item.kind)
        {
            case DrawKind.Rect:
            case DrawKind.Circle:
                WriteColor(w, "color", item.color);
                break;
            case DrawKind.Sprite:
                // A null string is written as JSON null rather than left out.
                w.WriteString("sprite", item.sprite);
                WriteColor(w, "color", item.color);
                if (item.flipX) w.WriteBoolean("flipX", true);
                if (item.flipY) w.WriteBoolean("flipY", true);
                if (item.fillMethod != FillMethod.None)
                {
                    w.WriteString("fillMethod", item.fillMethod.ToString());
                    w.WriteNumber("fillAmount", item.fillAmount);
                    w.WriteNumber("fillOrigin", item.fillOrigin);
                    w.WriteBoolean("fillClockwise", item.fillClockwise);
                }
                break;
            case DrawKind.Line:
                w.WriteStartArray("points");
                // The array may be longer than the points in use: pointCount 3 in an array of 8
                // writes six numbers, x and y in turn. A null array gives an empty list.
                int n = Math.Min(item.pointCount, item.points?.Length ?? 0);
                for (int i = 0; i < n; i++)
                {
                    w.WriteNumberValue(item.points![i].x);
                    w.WriteNumberValue(item.points[i].y);
                }
                w.WriteEndArray();
                w.WriteNumber("startWidth", item.startWidth);
                w.WriteNumber("endWidth", item.endWidth);
                WriteColor(w, "startColor", item.startColor);
                WriteColor(w, "endColor", item.endColor);
                if (item.loop) w.WriteBoolean("loop", true);
                if (item.texture != null)
                {
                    // Only the x parts are written, as the painter lays a texture along the line's
                    // length alone.
                    w.WriteString("texture", item.texture);
                    w.WriteNumber("textureOffset", item.textureOffset.x);
                    w.WriteNumber("textureScale", item.textureScale.x);
                }
                break;
            case DrawKind.Text:
                w.WriteString("text", item.text);
                w.WriteNumber("fontSize", item.fontSize);
                w.WriteString("alignment", item.alignment.ToString());
                if (item.bold) w.WriteBoolean("bold", true);
                WriteColor(w, "color", item.color);
                break;
        }
        w.WriteEndObject();
    }

    static void WriteColor(Utf8JsonWriter w, string name, Color c)
    {
        // Always four numbers in the order r, g, b, a, unrounded; the writer throws on NaN or
        // infinity.
        w.WriteStartArray(name);
        w.WriteNumberValue(c.r);
        w.WriteNumberValue(c.g);
        w.WriteNumberValue(c.b);
        w.WriteNumberValue(c.a);
        w.WriteEndArray();
    }
}
