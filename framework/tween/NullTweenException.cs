namespace Tarn.Framework.TweenComponents;

/// <summary>A tween control was called before the animation component made its tween.</summary>
public class NullTweenException : InvalidOperationException
{
    public NullTweenException() { }

    public NullTweenException(string message) : base(message) { }
}
