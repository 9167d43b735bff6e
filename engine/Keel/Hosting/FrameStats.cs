using System.Globalization;
using System.Text;

namespace Keel.Hosting;

/// <summary>
/// Frame times of a run, summarised at exit as median, P90, P99 and maximum, and the managed memory the main
/// thread allocated per frame once warm (after the first <see cref="WarmUpFrames"/> frames), in all and by the
/// host's own path (drawing, sound, the window) apart from the game's frame. The times are counted
/// in a histogram of microsecond steps up to <see cref="FineLimitMs"/> (whole milliseconds above), so a run of
/// any length keeps the same fixed memory; the maximum and the slowest frames are kept exactly.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 120;
    const int SlowestReported = 20;
    const int FineLimitMs = 100;
    const int FineSteps = FineLimitMs * 1000;
    const int CoarseSteps = 60_000;

    readonly int[] _fine = new int[FineSteps];
    readonly int[] _coarse = new int[CoarseSteps];
    // Slowest first.
    readonly (int Frame, double Milliseconds)[] _slowest = new (int, double)[SlowestReported];
    int _slowestCount;
    double _max;
    long _warmBytes, _warmHostBytes;
    int _warmFrames;

    public int Count { get; private set; }

    /// <summary>3D draw calls of the last frame.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Average bytes allocated per frame after the warm-up; 0 when the run was shorter.</summary>
    public double AllocatedBytesPerFrame => _warmFrames == 0 ? 0 : (double)_warmBytes / _warmFrames;

    /// <summary>Of <see cref="AllocatedBytesPerFrame"/>, what the host allocated outside the game's own frame.</summary>
    public double HostAllocatedBytesPerFrame => _warmFrames == 0 ? 0 : (double)_warmHostBytes / _warmFrames;

    /// <param name="hostBytes">Of <paramref name="allocatedBytes"/>, what the host's own path allocated.</param>
    public void Add(double milliseconds, long allocatedBytes = 0, long hostBytes = 0)
    {
        Count++;
        double ms = Math.Max(0, milliseconds);
        double micro = Math.Round(ms * 1000);
        if (micro < FineSteps) _fine[(int)micro]++;
        else _coarse[(int)Math.Min(ms, CoarseSteps - 1)]++;
        if (Count == 1 || ms > _max) _max = ms;
        NoteSlow(Count, ms);
        if (Count <= WarmUpFrames) return;
        _warmBytes += allocatedBytes;
        _warmHostBytes += hostBytes;
        _warmFrames++;
    }

    void NoteSlow(int frame, double ms)
    {
        if (_slowestCount == SlowestReported && ms <= _slowest[^1].Milliseconds) return;
        int at = Math.Min(_slowestCount, SlowestReported - 1);
        while (at > 0 && _slowest[at - 1].Milliseconds < ms)
        {
            _slowest[at] = _slowest[at - 1];
            at--;
        }
        _slowest[at] = (frame, ms);
        if (_slowestCount < SlowestReported) _slowestCount++;
    }

    /// <summary>The nearest-rank percentile (0..100) of the recorded frame times, to the microsecond; 0 when none were recorded.</summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        int rank = Math.Clamp((int)Math.Ceiling(percent / 100.0 * Count), 1, Count);
        if (rank == Count) return _max;
        int seen = 0;
        for (int i = 0; i < FineSteps; i++)
            if ((seen += _fine[i]) >= rank) return i / 1000.0;
        for (int i = 0; i < CoarseSteps; i++)
            if ((seen += _coarse[i]) >= rank) return Math.Max(i, FineLimitMs);
        return _max;
    }

    /// <summary>The <paramref name="count"/> slowest frames (at most twenty), slowest first, as (frame number from 1, milliseconds).</summary>
    public (int Frame, double Milliseconds)[] Slowest(int count) => _slowest[..Math.Min(count, _slowestCount)];

    /// <summary>
    /// One JSON line: {"frames":N,"median_ms":…,"p90_ms":…,"p99_ms":…,"max_ms":…,"draw_calls":…,"alloc_bytes_per_frame":…,
    /// "host_alloc_bytes_per_frame":…,"slowest":[[frame,ms],…]}, the last naming the frames to look at when the tail is long.
    /// </summary>
    public string ToJson()
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture,
            $"{{\"frames\":{Count},\"median_ms\":{Percentile(50):0.###},\"p90_ms\":{Percentile(90):0.###},\"p99_ms\":{Percentile(99):0.###},\"max_ms\":{Percentile(100):0.###},\"draw_calls\":{DrawCalls},\"alloc_bytes_per_frame\":{AllocatedBytesPerFrame:0.#},\"host_alloc_bytes_per_frame\":{HostAllocatedBytesPerFrame:0.#},\"slowest\":[");
        (int Frame, double Milliseconds)[] slowest = Slowest(SlowestReported);
        for (int i = 0; i < slowest.Length; i++)
            json.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? "" : ",")}[{slowest[i].Frame},{slowest[i].Milliseconds:0.#}]");
        return json.Append("]}").ToString();
    }
}
