using Keel.Core;

namespace Tarn.Framework.ZoneManaging;

/// <summary>Marks its scene object, and every collider below it, as a toucher of the given kind.</summary>
public class ZoneTagger : Component
{
    public ZoneTag tagType = ZoneTag.None;
}
