/*
 * Stores keys in time order and turns a time into a value. Evaluate first wraps a time that lies
 * outside the keys, then finds the two neighbours around it and blends them in Hermite. The search
 * relies on sorted keys, which the constructor and AddKey ensure.
 */
namespace Keel.Mathematics;

/// <summary>A curve of keys evaluated by cubic Hermite interpolation between neighbouring keys.</summary>
public sealed class AnimationCurve
{
    /// <summary>
    /// Code that edits this list directly must call SortKeys before the next Evaluate.
    /// </summary>
    public List<CurveKey> Keys = new();
    public CurveWrap PreWrap = CurveWrap.Clamp;
    public CurveWrap PostWrap = CurveWrap.Clamp;

    public AnimationCurve() { }

    public AnimationCurve(params CurveKey[] keys)
    {
        Keys.AddRange(keys);
        SortKeys();
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Two equal times would divide by zero, so the slope is then 0.
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new CurveKey(timeStart, valueStart, 0, slope), new CurveKey(timeEnd, valueEnd, slope, 0));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new CurveKey(timeStart, value), new CurveKey(timeEnd, value));

    public int Length => Keys.Count;

    public void AddKey(CurveKey key)
    {
        Keys.Add(key);
        SortKeys();
    }

    /// <summary>
    /// List.Sort is not stable, so keys with equal times may end up in either order.
    /// </summary>
    public void SortKeys() => Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));

    public float Evaluate(float time)
    {
        int count = Keys.Count;
        if (count == 0) return 0f;
        if (count == 1) return Keys[0].Value;
        float start = Keys[0].Time, end = Keys[count - 1].Time, length = end - start;
        if (length > 0f)
        {
            // With keys at 1 and 3, time 3.5 becomes 1.5 under Loop and 2.5 under PingPong. Clamp
            // leaves it at 3.5 for the end checks below.
            if (time < start) time = Wrap(time, start, length, PreWrap);
            else if (time > end) time = Wrap(time, start, length, PostWrap);
        }
        if (time <= start) return Keys[0].Value;
        if (time >= end) return Keys[count - 1].Value;
        // Stops within the list, since time is below the last key's time here.
        int i = 1;
        while (Keys[i].Time < time) i++;
        return Hermite(Keys[i - 1], Keys[i], time);
    }

    static float Wrap(float time, float start, float length, CurveWrap wrap) => wrap switch
    {
        CurveWrap.Loop => start + Scalar.Repeat(time - start, length),
        CurveWrap.PingPong => start + Scalar.PingPong(time - start, length),
        _ => time,
    };

    static float Hermite(CurveKey a, CurveKey b, float time)
    {
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        // An infinite tangent marks a step: the earlier value holds until the next key.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float t = (time - a.Time) / span, t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        // Tangents are slopes per unit of time, so span scales them to the 0 to 1 range of t.
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
