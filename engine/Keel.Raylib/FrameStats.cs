using System.Globalization;

namespace Keel.Raylib;

/// <summary>Frame times of a run, summarised at exit as median, P90, P99 and maximum.</summary>
public sealed class FrameStats
{
    readonly List<double> _milliseconds = new(1 << 16);

    public int Count => _milliseconds.Count;

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    /// <summary>The nearest-rank percentile (0..100) of the recorded frame times; 0 when none were recorded.</summary>
    public double Percentile(double percent)
    {
        if (_milliseconds.Count == 0) return 0;
        double[] sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>One JSON line: {"frames":N,"median_ms":…,"p90_ms":…,"p99_ms":…,"max_ms":…}.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"frames\":{Count},\"median_ms\":{Percentile(50):0.###},\"p90_ms\":{Percentile(90):0.###},\"p99_ms\":{Percentile(99):0.###},\"max_ms\":{Percentile(100):0.###}}}");
}
