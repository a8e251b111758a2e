namespace Engine;

// A colour ramp over time 0..1 made of colour keys and alpha keys, evaluated separately and combined.
// Rules a caller relies on:
// - keys are kept sorted by time (a stable sort, so equal times keep the order given);
// - before the first key the first key's value holds, after the last key the last one's;
// - Blend mode interpolates linearly between neighbouring keys; Fixed mode gives the value of the first key at or
//   after the time, so each key's colour fills the band that ends at it;
// - with no colour keys the colour is white, with no alpha keys the alpha is 1; a new gradient is opaque white.
public class Gradient
{
    GradientColorKey[] colorKeysValue = [new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f)];
    GradientAlphaKey[] alphaKeysValue = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)];
    // The key times again, side by side, so one search serves both kinds of key.
    float[] colorTimes = [0f, 1f];
    float[] alphaTimes = [0f, 1f];

    GradientMode modeValue = GradientMode.Blend;

    public GradientMode mode
    {
        get => modeValue;
        set
        {
            if (modeValue == value) return;
            modeValue = value;
            version++;
        }
    }

    /// <summary>Counts the changes of the keys and the mode, so that colours worked out from the gradient can be kept until it changes.</summary>
    internal int version { get; private set; }

    /// <summary>A copy of the colour keys in time order; setting sorts a copy of the given keys.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])colorKeysValue.Clone();
        set
        {
            colorKeysValue = SortedCopy(value, static k => k.time);
            colorTimes = Array.ConvertAll(colorKeysValue, static k => k.time);
            version++;
        }
    }

    /// <summary>A copy of the alpha keys in time order; setting sorts a copy of the given keys.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])alphaKeysValue.Clone();
        set
        {
            alphaKeysValue = SortedCopy(value, static k => k.time);
            alphaTimes = Array.ConvertAll(alphaKeysValue, static k => k.time);
            version++;
        }
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to [0, 1]).</summary>
    public Color Evaluate(float time)
    {
        time = Mathf.Clamp01(time);
        Color c = EvaluateColor(time);
        c.a = EvaluateAlpha(time);
        return c;
    }

    Color EvaluateColor(float time)
    {
        var keys = colorKeysValue;
        if (keys.Length == 0)
            return Color.white;
        var (lo, hi, f) = Locate(colorTimes, time);
        return lo == hi ? keys[lo].color : Color.LerpUnclamped(keys[lo].color, keys[hi].color, f);
    }

    float EvaluateAlpha(float time)
    {
        var keys = alphaKeysValue;
        if (keys.Length == 0)
            return 1f;
        var (lo, hi, f) = Locate(alphaTimes, time);
        return lo == hi ? keys[lo].alpha : Mathf.LerpUnclamped(keys[lo].alpha, keys[hi].alpha, f);
    }

    // The keys on either side of time and how far it lies between them; lo == hi when a single key's value
    // holds: past either end, exactly on a key, or anywhere in Fixed mode.
    (int lo, int hi, float fraction) Locate(float[] times, float time)
    {
        int count = times.Length, next = 0;
        while (next < count && times[next] < time)
            next++;
        if (next == 0)
            return (0, 0, 0f);
        if (next == count)
            return (count - 1, count - 1, 0f);
        float t1 = times[next];
        if (modeValue == GradientMode.Fixed || t1 == time)
            return (next, next, 0f);
        float t0 = times[next - 1];
        return (next - 1, next, (time - t0) / (t1 - t0));
    }

    static T[] SortedCopy<T>(T[] keys, Func<T, float> timeOf)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var copy = (T[])keys.Clone();
        // An insertion sort: a gradient has a handful of keys, and keys at the same time keep their given order.
        for (int i = 1; i < copy.Length; i++)
        {
            T key = copy[i];
            float time = timeOf(key);
            int j = i - 1;
            while (j >= 0 && timeOf(copy[j]).CompareTo(time) > 0)
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = key;
        }
        return copy;
    }
}
