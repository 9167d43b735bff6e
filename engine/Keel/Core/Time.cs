namespace Keel.Core;

/// <summary>
/// Time as the current world sees it. Game time and the delta are scaled by <see cref="TimeScale"/>; inside a
/// physics step the delta reads the step length and game time reads the physics clock.
/// </summary>
public static class Time
{
    static Clock C => World.Current.Clock;

    public static float GameTime => (float)(C.InPhysicsStep ? C.PhysicsTime : C.GameTime);
    public static float DeltaTime => C.InPhysicsStep ? C.FixedDeltaTime : C.FrameDelta;
    public static float UnscaledTime => (float)C.UnscaledTime;
    public static float UnscaledDeltaTime => C.UnscaledDelta;
    public static float PhysicsTime => (float)C.PhysicsTime;
    public static long FrameCount => C.FrameCount;
    public static float RealTimeSinceStartup => (float)C.RealTimeSinceStartup;
    public static bool InPhysicsStep => C.InPhysicsStep;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => C.FixedDeltaTime = value;
    }

    public static float MaximumDeltaTime
    {
        get => C.MaximumDeltaTime;
        set => C.MaximumDeltaTime = value;
    }
}
