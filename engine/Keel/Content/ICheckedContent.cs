namespace Keel.Content;

/// <summary>
/// Stored data that can be checked beyond its types and references, such as the indices of a wiring. Content checks
/// (`validate`) ask every component and data asset of a file once all of its fields are set, before anything runs:
/// the check reads, calls nothing that changes the game, and reports through <see cref="ContentCheck"/>.
/// </summary>
public interface ICheckedContent
{
    void CheckContent(ContentCheck check);
}
