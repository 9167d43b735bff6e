namespace Keel.Content;

/// <summary>One fault in a content file: the file, the JSON path of the value (<c>$.objects[3].components[1].m_Speed</c>) and what was wrong.</summary>
public sealed record ContentError(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File}: {JsonPath}: {Message}";
}
