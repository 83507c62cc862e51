namespace VestraEngine;

/// <summary>
/// A value over time through keys, cubic Hermite between neighbours (each span uses the first key's out
/// slope and the second key's in slope). Before the first key and after the last the curve holds the end
/// value; an empty curve is 0 everywhere. Keys are kept sorted by time, at most one per time.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    Keyframe[] keyList;

    public AnimationCurve(params Keyframe[] keys)
    {
        keyList = [];
        this.keys = keys;
    }

    public AnimationCurve() => keyList = [];

    /// <summary>A copy of the keys in time order; setting sorts them and drops later keys at a time already taken.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keyList.Clone();
        set
        {
            var list = new List<Keyframe>(value?.Length ?? 0);
            foreach (var k in value ?? [])
            {
                if (!float.IsFinite(k.time)) { Debug.LogError("AnimationCurve: a key's time must be a finite number; the key is dropped."); continue; }
                if (list.Exists(e => e.time == k.time)) continue;
                list.Add(k);
            }
            list.Sort((a, b) => a.time.CompareTo(b.time));
            keyList = list.ToArray();
        }
    }

    public int length => keyList.Length;

    public Keyframe this[int index] => keyList[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1); one key when the times are equal.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1), flat at both ends (a smooth step).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    /// <summary>Adds a flat key; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time))
        {
            Debug.LogError("AnimationCurve: a key's time must be a finite number; the key is not added.");
            return -1;
        }
        int i = 0;
        while (i < keyList.Length && keyList[i].time < key.time) i++;
        if (i < keyList.Length && keyList[i].time == key.time) return -1;
        var list = new List<Keyframe>(keyList);
        list.Insert(i, key);
        keyList = list.ToArray();
        return i;
    }

    /// <summary>Replaces the key at <paramref name="index"/>; returns its new index, or the old one when another key holds that time.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)keyList.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var old = keyList[index];
        RemoveKey(index);
        int at = AddKey(key);
        if (at >= 0) return at;
        AddKey(old);
        return index;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)keyList.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var list = new List<Keyframe>(keyList);
        list.RemoveAt(index);
        keyList = list.ToArray();
    }

    public float Evaluate(float time)
    {
        var k = keyList;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time || float.IsNaN(time)) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;

        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        Keyframe a = k[lo], b = k[hi];
        float m0 = a.outTangent, m1 = b.inTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.value;

        float dt = b.time - a.time;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * m0 + h01 * b.value + h11 * dt * m1;
    }

    /// <summary>Sets the key's two slopes to the same value, between the slopes to its neighbours; weight 0 averages them.</summary>
    public void SmoothTangents(int index, float weight)
    {
        if ((uint)index >= (uint)keyList.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var k = keyList[index];
        float inSlope = index > 0 ? Slope(keyList[index - 1], k) : 0f;
        float outSlope = index < keyList.Length - 1 ? Slope(k, keyList[index + 1]) : 0f;
        if (index == 0) inSlope = outSlope;
        if (index == keyList.Length - 1) outSlope = inSlope;
        float w = Mathf.Clamp(weight, -1f, 1f);
        float t = (1f + w) * 0.5f;
        float slope = inSlope * (1f - t) + outSlope * t;
        keyList[index] = new Keyframe(k.time, k.value, slope, slope);
    }

    static float Slope(Keyframe a, Keyframe b) => (b.value - a.value) / (b.time - a.time);
}
