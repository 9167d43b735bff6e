using Keel.Mathematics;

namespace Keel.Tweening;

/// <summary>
/// Something with a colour that tweens can change: an image, a text label, a material. A fade changes only the
/// alpha. A component that implements it can be the target of a colour or fade <see cref="TweenAnimation"/>.
/// </summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
