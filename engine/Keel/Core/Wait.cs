namespace Keel.Core;

/// <summary>
/// What a frame routine yields to pause. Yielding null waits for the next frame; yielding another
/// enumerator runs it as a nested routine; yielding a <see cref="RoutineHandle"/> waits for that routine to end.
/// </summary>
public sealed class Wait
{
    internal enum WaitKind { ScaledSeconds, RealSeconds, EndOfFrame, PhysicsStep, Until, While }

    internal readonly WaitKind Kind;
    internal readonly float Seconds;
    internal readonly Func<bool>? Condition;

    Wait(WaitKind kind, float seconds = 0f, Func<bool>? condition = null)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    /// <summary>Waits this many seconds of game (scaled) time; frozen while the time scale is 0.</summary>
    public static Wait ScaledSeconds(float seconds) => new(WaitKind.ScaledSeconds, seconds);

    /// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resumes after the frame has been drawn, also at time scale 0.</summary>
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);

    /// <summary>Resumes after the next physics step has been simulated.</summary>
    public static readonly Wait NextPhysicsStep = new(WaitKind.PhysicsStep);

    /// <summary>Resumes in the first frame in which the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);

    /// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0f, condition);
}
