using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.UI;

/// <summary>Draws the graphic on the same object again behind it, in <see cref="EffectColor"/>, shifted by ± <see cref="EffectDistance"/> on both axes.</summary>
public sealed class Outline : Behaviour
{
    [StoredName("effectColor")] public Color EffectColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>Shift in canvas units.</summary>
    [StoredName("effectDistance")] public Vector2 EffectDistance = new(1f, -1f);
    /// <summary>Multiply the outline's alpha by the graphic's resolved alpha.</summary>
    [StoredName("useGraphicAlpha")] public bool UseGraphicAlpha = true;
}
