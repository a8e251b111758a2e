using Engine;

namespace Pivra.Headless;

/// <summary>Feeds scripted strokes and key presses to the engine, frame by frame, by the time the frame starts at.</summary>
public sealed class InputScript
{
    readonly IReadOnlyList<ScriptedStroke> strokes;
    readonly IReadOnlyList<ScriptedKey> keys;
    readonly int[] strokeState;
    readonly bool[] keySent;

    public InputScript(IReadOnlyList<ScriptedStroke> strokes, IReadOnlyList<ScriptedKey> keys)
    {
        this.strokes = strokes;
        this.keys = keys;
        strokeState = new int[strokes.Count];
        keySent = new bool[keys.Count];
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
                continue;
            }
            float fraction = s.duration <= 0f ? 1f : (time - s.start) / s.duration;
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
    }
}
