using Keel.Mathematics;

namespace Keel.Tweening;

/// <summary>
/// The fields of a <see cref="TweenRecord"/> that its steady update never reads: options, bookkeeping and the
/// callbacks. The runner keeps them in one table, indexed by <see cref="TweenRecord.ColdIndex"/>.
/// </summary>
internal struct ColdRecordFields
{
    internal SequenceRecord? Parent;
    internal object? Target;
    internal string? Id;
    internal AnimationCurve? Curve;
    internal TweenCallbacks? Callbacks;
    internal double DelayElapsed;
    internal float Delay;
    internal int Loops;
    internal int CompletedLoops;
    internal int PoolIndex;
    internal LoopType LoopType;
    internal bool AutoKill;
    internal bool Recyclable;
    internal bool IsRelative;
    internal bool IsSpeedBased;
    internal bool Captured;

    internal static ColdRecordFields Fresh => new() { Loops = 1, AutoKill = true, Recyclable = true };
}
