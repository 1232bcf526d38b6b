namespace BallWorld.Engine;

/// <summary>
/// Values over time: keys of (time in seconds, values), straight lines between keys, the first value
/// before the first key and the last after the last (or repeating, for a looping state).
/// </summary>
public sealed class AnimationCurve
{
    private readonly float[] _times;
    private readonly float[][] _values;

    /// <summary>Keys in order of time; every key has the same number of values.</summary>
    public AnimationCurve(IReadOnlyList<(float Time, float[] Values)> keys)
    {
        if (keys.Count == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }
        _times = new float[keys.Count];
        _values = new float[keys.Count][];
        for (int i = 0; i < keys.Count; i++)
        {
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException("Curve keys must be in order of time.", nameof(keys));
            }
            if (keys[i].Values.Length != keys[0].Values.Length)
            {
                throw new ArgumentException("Every key of a curve must have the same number of values.", nameof(keys));
            }
            _times[i] = keys[i].Time;
            _values[i] = keys[i].Values;
        }
    }

    /// <summary>How many values each key holds.</summary>
    public int Width => _values[0].Length;

    /// <summary>The time of the last key, in seconds.</summary>
    public float Length => _times[^1];

    /// <summary>Writes the values at <paramref name="seconds"/> into <paramref name="result"/> (at least <see cref="Width"/> long).</summary>
    public void Evaluate(float seconds, bool loop, Span<float> result)
    {
        if (loop && Length > 0)
        {
            seconds %= Length;
        }
        int n = _times.Length;
        if (seconds <= _times[0] || n == 1)
        {
            _values[0].CopyTo(result);
            return;
        }
        if (seconds >= _times[n - 1])
        {
            _values[n - 1].CopyTo(result);
            return;
        }
        int k = 1;
        while (_times[k] < seconds)
        {
            k++;
        }
        float t0 = _times[k - 1], t1 = _times[k];
        float f = t1 > t0 ? (seconds - t0) / (t1 - t0) : 1f;
        var a = _values[k - 1];
        var b = _values[k];
        for (int i = 0; i < a.Length; i++)
        {
            result[i] = a[i] + (b[i] - a[i]) * f;
        }
    }
}
