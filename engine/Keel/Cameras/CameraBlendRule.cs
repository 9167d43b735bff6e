namespace Keel.Cameras;

/// <summary>A custom blend for changes between two cameras, named by their scene objects; an empty name matches any camera.</summary>
public sealed class CameraBlendRule
{
    public string from = "";
    public string to = "";
    public CameraBlend blend = CameraBlend.Default;

    internal int Specificity(string fromName, string toName)
    {
        bool fromMatches = from.Length == 0 || from == fromName;
        bool toMatches = to.Length == 0 || to == toName;
        if (!fromMatches || !toMatches) return -1;
        return (from.Length > 0 ? 2 : 0) + (to.Length > 0 ? 1 : 0);
    }
}
