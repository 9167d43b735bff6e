using Keel.Mathematics;

namespace Tarn.Framework.AreaRepeating2D;

/// <summary>A rectangle of the world (in practice a camera's view) that tells its repeaters what is visible.</summary>
public interface IRectArea2D
{
    void Initialize();

    /// <summary>The visible rectangle at the repeater's depth, now.</summary>
    Rect GetRect(IRepeater2D repeater);

    void AddRepeater(IRepeater2D repeater);

    void RemoveRepeater(IRepeater2D repeater);
}
