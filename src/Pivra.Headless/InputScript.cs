using Engine;

namespace Pivra.Headless;

/// <summary>Feeds scripted strokes, key presses and typed text to the engine, frame by frame, by the time the frame starts at.</summary>
public sealed class InputScript
{
    readonly IReadOnlyList<ScriptedStroke> strokes;
    readonly IReadOnlyList<ScriptedKey> keys;
    readonly int[] strokeState;
    readonly bool[] keySent;
    readonly IReadOnlyList<ScriptedText> texts;
    readonly bool[] textSent;

    public InputScript(IReadOnlyList<ScriptedStroke> strokes, IReadOnlyList<ScriptedKey> keys, IReadOnlyList<ScriptedText>? texts = null)
    {
        this.strokes = strokes;
        this.keys = keys;
        this.texts = texts ?? [];
        strokeState = new int[strokes.Count];
        keySent = new bool[keys.Count];
        textSent = new bool[this.texts.Count];
    }

    /// <summary>Queues what happens up to <paramref name="time"/> seconds; a stroke's finger id is its index.</summary>
    public void FeedUntil(float time, InputFeed feed)
    {
        for (int i = 0; i < strokes.Count; i++)
        {
            var s = strokes[i];
            // 0 = not begun, 1 = finger down, 2 = lifted.
            if (strokeState[i] == 2 || time < s.start) continue;
            if (strokeState[i] == 0)
            {
                feed.TouchDown(i, s.points[0]);
                strokeState[i] = 1;
                // A stroke already over by this frame (a quick tap) also lifts before it, as a finger that
                // touched and left between two frames.
                if (time < s.start + s.duration) continue;
            }
            float fraction = time >= s.start + s.duration ? 1f : (time - s.start) / s.duration;
            feed.TouchMove(i, s.PointAt(fraction));
            if (fraction >= 1f)
            {
                feed.TouchUp(i);
                strokeState[i] = 2;
            }
        }
        for (int k = 0; k < keys.Count; k++)
        {
            if (keySent[k] || time < keys[k].time) continue;
            feed.KeyPress(keys[k].key);
            keySent[k] = true;
        }
        // Typed text goes where the page's typing goes: to the focused field, never as key presses.
        for (int t = 0; t < texts.Count; t++)
        {
            if (textSent[t] || time < texts[t].time) continue;
            feed.Text(texts[t].text);
            textSent[t] = true;
        }
    }
}
