using System.Collections;

namespace Keel.Content;

/// <summary>The errors of one load, each kept once: a faulty file met through a million references is one fault, not a million.</summary>
internal sealed class ContentErrorList : IReadOnlyList<ContentError>
{
    readonly List<ContentError> _errors = new();
    readonly HashSet<ContentError> _seen = new();

    public int Count => _errors.Count;

    public ContentError this[int index] => _errors[index];

    public void Add(ContentError error)
    {
        if (_seen.Add(error)) _errors.Add(error);
    }

    public void AddRange(IEnumerable<ContentError> errors)
    {
        foreach (ContentError error in errors) Add(error);
    }

    public IEnumerator<ContentError> GetEnumerator() => _errors.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
