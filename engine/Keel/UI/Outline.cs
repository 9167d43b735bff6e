using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.UI;

/// <summary>Draws the graphic on the same object again behind it, in <see cref="effectColor"/>, shifted by ± <see cref="effectDistance"/> on both axes.</summary>
public sealed class Outline : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>Shift in canvas units.</summary>
    public Vector2 effectDistance = new(1f, -1f);
    /// <summary>Multiply the outline's alpha by the graphic's resolved alpha.</summary>
    public bool useGraphicAlpha = true;
}
