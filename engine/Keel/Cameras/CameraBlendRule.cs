using Keel.Core;

namespace Keel.Cameras;

/// <summary>A custom blend for changes between two cameras, named by their scene objects; an empty name matches any camera.</summary>
public sealed class CameraBlendRule
{
    [StoredName("from")] public string From = "";
    [StoredName("to")] public string To = "";
    [StoredName("blend")] public CameraBlend Blend = CameraBlend.Default;

    internal int Specificity(string fromName, string toName)
    {
        bool fromMatches = From.Length == 0 || From == fromName;
        bool toMatches = To.Length == 0 || To == toName;
        if (!fromMatches || !toMatches) return -1;
        return (From.Length > 0 ? 2 : 0) + (To.Length > 0 ? 1 : 0);
    }
}
