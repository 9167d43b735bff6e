namespace Keel.Content;

/// <summary>A content file could not be loaded; nothing of it was put into the running game.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors)) => Errors = errors;

    public ContentException(ContentError error) : this([error]) { }

    public IReadOnlyList<ContentError> Errors { get; }

    static string Describe(IReadOnlyList<ContentError> errors) => errors.Count switch
    {
        0 => "The content could not be loaded.",
        1 => errors[0].ToString(),
        _ => $"{errors[0]} (and {errors.Count - 1} more)",
    };
}
