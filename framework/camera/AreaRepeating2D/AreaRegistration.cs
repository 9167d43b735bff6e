using Keel.Core;
using Tarn.Framework.ComponentAssetLinking;

namespace Tarn.Framework.AreaRepeating2D;

/// <summary>How a repeater joins and leaves the area its link names: at most one area at a time.</summary>
internal static class AreaRegistration
{
    /// <summary>When enabled: joins only an area that is already linked.</summary>
    internal static void OnEnabled(IRepeater2D repeater, IObjectLink<IRectArea2D>? link, ref bool isAdded)
    {
        if (!isAdded && Area(link) is { } area) Join(repeater, area, ref isAdded);
    }

    /// <summary>Before the first update: by now every link component of the scene has linked.</summary>
    internal static void OnFirstFrame(IRepeater2D repeater, IObjectLink<IRectArea2D>? link, ref bool isAdded)
    {
        if (!isAdded && Area(link) is { } area) Join(repeater, area, ref isAdded);
    }

    internal static void OnDisabling(IRepeater2D repeater, IObjectLink<IRectArea2D>? link, ref bool isAdded)
    {
        isAdded = false;
        Area(link)?.RemoveRepeater(repeater);
    }

    static void Join(IRepeater2D repeater, IRectArea2D area, ref bool isAdded)
    {
        area.AddRepeater(repeater);
        isAdded = true;
    }

    static IRectArea2D? Area(IObjectLink<IRectArea2D>? link)
    {
        if (link is null || (link is EngineObject linkObject && !EngineObject.Exists(linkObject))) return null;
        IRectArea2D? area = link.LinkedObject;
        return area is EngineObject areaObject && !EngineObject.Exists(areaObject) ? null : area;
    }
}
