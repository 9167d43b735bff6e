using System.Globalization;
using System.Text;

namespace Keel.Raylib;

/// <summary>
/// Frame times of a run, summarised at exit as median, P90, P99 and maximum, and the managed memory the main
/// thread allocated per frame once warm (after the first <see cref="WarmUpFrames"/> frames).
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 120;
    const int SlowestReported = 20;

    readonly List<double> _milliseconds = new(1 << 16);
    long _warmBytes;
    int _warmFrames;

    public int Count => _milliseconds.Count;

    /// <summary>3D draw calls of the last frame.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Average bytes allocated per frame after the warm-up; 0 when the run was shorter.</summary>
    public double AllocatedBytesPerFrame => _warmFrames == 0 ? 0 : (double)_warmBytes / _warmFrames;

    public void Add(double milliseconds, long allocatedBytes = 0)
    {
        _milliseconds.Add(milliseconds);
        if (_milliseconds.Count <= WarmUpFrames) return;
        _warmBytes += allocatedBytes;
        _warmFrames++;
    }

    /// <summary>The nearest-rank percentile (0..100) of the recorded frame times; 0 when none were recorded.</summary>
    public double Percentile(double percent)
    {
        if (_milliseconds.Count == 0) return 0;
        double[] sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The <paramref name="count"/> slowest frames, slowest first, as (frame number from 1, milliseconds).</summary>
    public (int Frame, double Milliseconds)[] Slowest(int count)
    {
        var order = new int[_milliseconds.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => _milliseconds[b].CompareTo(_milliseconds[a]));
        var slowest = new (int, double)[Math.Min(count, order.Length)];
        for (int i = 0; i < slowest.Length; i++) slowest[i] = (order[i] + 1, _milliseconds[order[i]]);
        return slowest;
    }

    /// <summary>
    /// One JSON line: {"frames":N,"median_ms":…,"p90_ms":…,"p99_ms":…,"max_ms":…,"draw_calls":…,"alloc_bytes_per_frame":…,
    /// "slowest":[[frame,ms],…]}, the last naming the frames to look at when the tail is long.
    /// </summary>
    public string ToJson()
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture,
            $"{{\"frames\":{Count},\"median_ms\":{Percentile(50):0.###},\"p90_ms\":{Percentile(90):0.###},\"p99_ms\":{Percentile(99):0.###},\"max_ms\":{Percentile(100):0.###},\"draw_calls\":{DrawCalls},\"alloc_bytes_per_frame\":{AllocatedBytesPerFrame:0.#},\"slowest\":[");
        (int Frame, double Milliseconds)[] slowest = Slowest(SlowestReported);
        for (int i = 0; i < slowest.Length; i++)
            json.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? "" : ",")}[{slowest[i].Frame},{slowest[i].Milliseconds:0.#}]");
        return json.Append("]}").ToString();
    }
}
