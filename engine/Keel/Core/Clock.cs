namespace Keel.Core;

/// <summary>The world's time state; read it through <see cref="Time"/>.</summary>
public sealed class Clock
{
    float _timeScale = 1f;
    float _fixedDeltaTime = 0.02f;

    public double GameTime;
    public double UnscaledTime;
    public double PhysicsTime;
    public float FrameDelta;
    public float UnscaledDelta;
    public long FrameCount;
    public bool InPhysicsStep;

    /// <summary>Longest real time one frame may count, in seconds (1/3 s by default; infinity turns the cap off).</summary>
    public float MaximumDeltaTime = 1f / 3f;

    /// <summary>Seconds since the world started, on the host's real clock.</summary>
    public double RealTimeSinceStartup;

    /// <summary>The real seconds the host gave this frame, before the cap: what a recording keeps to play the frame again.</summary>
    public double RealDelta;

    /// <summary>Scaled time not yet consumed by physics steps.</summary>
    internal double PhysicsAccumulator;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.") : value;
    }

    /// <summary>Length of a physics step in scaled seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The physics step must be longer than zero.");
    }
}
