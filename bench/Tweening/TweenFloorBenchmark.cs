using BenchmarkDotNet.Attributes;

namespace Spraywake.Bench.Tweening;

/// <summary>
/// The floor of <see cref="TweenBenchmark.Update64000"/>: the same 64,000 float tweens (0 to 1 over 100,000 s,
/// out-quadratic) updated by hand over a plain struct array of from, to, duration and elapsed, with the ease called
/// directly. One stores each value straight into the field; the other hands it to a setter delegate, as the runner
/// hands a tween's value to the one it was given. Measured one call per iteration, as the runner's update is. It uses
/// nothing of the engine, so it builds against any revision.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class TweenFloorBenchmark
{
    const int Count = 64_000;

    struct FloorTween
    {
        public float From, To, Duration, Elapsed;
    }

    readonly FloorTween[] _tweens = new FloorTween[Count];
    float _value;
    Action<float> _setter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _setter = v => _value = v;
        for (int i = 0; i < Count; i++) _tweens[i] = new FloorTween { From = 0f, To = 1f, Duration = 100_000f };
    }

    [Benchmark]
    public void Update64000()
    {
        FloorTween[] tweens = _tweens;
        const float delta = 1f / 60f;
        for (int i = 0; i < tweens.Length; i++)
        {
            ref FloorTween t = ref tweens[i];
            t.Elapsed += delta;
            _value = t.From + (t.To - t.From) * OutQuad(t.Elapsed / t.Duration);
        }
    }

    [Benchmark]
    public void Update64000ThroughSetter()
    {
        FloorTween[] tweens = _tweens;
        Action<float> setter = _setter;
        const float delta = 1f / 60f;
        for (int i = 0; i < tweens.Length; i++)
        {
            ref FloorTween t = ref tweens[i];
            t.Elapsed += delta;
            setter(t.From + (t.To - t.From) * OutQuad(t.Elapsed / t.Duration));
        }
    }

    static float OutQuad(float t) => t * (2f - t);
}
