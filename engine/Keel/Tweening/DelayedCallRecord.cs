namespace Keel.Tweening;

/// <summary>A call made once after a time; its call is the completion callback. It has no target, so it outlives whoever scheduled it.</summary>
internal sealed class DelayedCallRecord : TweenRecord
{
    protected override void Capture() { }
}
