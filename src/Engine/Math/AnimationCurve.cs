namespace Engine;

// A curve through keys sorted by time; each segment between neighbouring keys is a cubic Hermite polynomial
// shaped by the left key's out-tangent and the right key's in-tangent, so the curve passes through every key.
// Rules a caller relies on:
// - before the first key the curve holds the first value, after the last key the last value (clamped ends);
// - an infinite tangent on either side of a segment makes it a step that keeps the left value;
// - an empty curve evaluates to 0, a single key to its value;
// - SmoothTangents gives a key equal in and out tangents from its neighbours: with weight 0 the mean of the
//   slopes to the previous and the next key (the chord slope when the keys are evenly spaced), and at the two
//   ends the slope to the single neighbour.
public class AnimationCurve
{
    readonly List<Keyframe> keyList = [];

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => this.keys = keys;

    /// <summary>A copy of the keys in time order; setting replaces them with the given keys, sorted by time.</summary>
    public Keyframe[] keys
    {
        get => keyList.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            keyList.Clear();
            foreach (var k in value)
                Insert(k);
        }
    }

    public int length => keyList.Count;

    public Keyframe this[int index] => keyList[index];

    /// <summary>Adds a key with flat tangents; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key in time order; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        foreach (var k in keyList)
            if (k.time == key.time)
                return -1;
        return Insert(key);
    }

    /// <summary>Replaces the key at <paramref name="index"/>; returns the key's new index, which changes when its time does.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        keyList.RemoveAt(index);
        return Insert(key);
    }

    public void RemoveKey(int index) => keyList.RemoveAt(index);

    public float Evaluate(float time)
    {
        int n = keyList.Count;
        if (n == 0)
            return 0f;
        if (time <= keyList[0].time)
            return keyList[0].value;
        if (time >= keyList[n - 1].time)
            return keyList[n - 1].value;

        // The segment [lo, lo + 1] that holds time, by binary search.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keyList[mid].time <= time)
                lo = mid;
            else
                hi = mid;
        }
        Keyframe k0 = keyList[lo], k1 = keyList[hi];
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent))
            return k0.value;

        float dt = k1.time - k0.time;
        float s = (time - k0.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }

    /// <summary>
    /// Sets the key's in and out tangents to one smooth slope from its neighbours. <paramref name="weight"/> in
    /// [-1, 1] leans the slope towards the previous segment (1) or the next one (-1); 0 averages them.
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        if (index < 0 || index >= keyList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"The curve has {keyList.Count} keys; there is no key {index}.");
        if (keyList.Count < 2)
            return;
        Keyframe key = keyList[index];
        float slope;
        if (index == 0)
            slope = Slope(key, keyList[1]);
        else if (index == keyList.Count - 1)
            slope = Slope(keyList[index - 1], key);
        else
        {
            float w = Mathf.Clamp(weight, -1f, 1f);
            slope = (1f + w) * 0.5f * Slope(keyList[index - 1], key) + (1f - w) * 0.5f * Slope(key, keyList[index + 1]);
        }
        key.inTangent = slope;
        key.outTangent = slope;
        keyList[index] = key;
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve from (timeStart, valueStart) to (timeEnd, valueEnd) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The same value from timeStart to timeEnd (and, by the clamped ends, everywhere).</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, value))
            : new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    // Keys set through `keys` may share a time; such a pair counts as flat rather than as an infinite slope.
    static float Slope(Keyframe a, Keyframe b) => b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;

    // Inserts after every key at or before the key's time, so equal times keep insertion order.
    int Insert(Keyframe key)
    {
        int i = keyList.Count;
        while (i > 0 && keyList[i - 1].time > key.time)
            i--;
        keyList.Insert(i, key);
        return i;
    }
}
