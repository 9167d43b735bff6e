namespace Keel.Tweening;

/// <summary>What a tween does at the start of each loop after the first.</summary>
public enum LoopType : byte
{
    /// <summary>Jump back to the start value and run again.</summary>
    Restart,
    /// <summary>Run back from the end value to the start value on every second loop.</summary>
    Yoyo,
    /// <summary>Run again from the value reached, so each loop adds the change once more.</summary>
    Incremental,
}
