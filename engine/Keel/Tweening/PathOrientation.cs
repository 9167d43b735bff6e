namespace Keel.Tweening;

/// <summary>Whether a path tween turns the moving object.</summary>
public enum PathOrientation
{
    /// <summary>The rotation is left alone.</summary>
    None,
    /// <summary>The forward axis points at the path a little ahead of the object.</summary>
    LookAhead,
}
