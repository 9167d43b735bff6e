namespace Keel.Content;

/// <summary>Reports the faults one component or data asset finds in its own stored data, at paths below its record.</summary>
public sealed class ContentCheck
{
    readonly ContentErrorList _errors;
    readonly string _file;
    readonly string _path;

    internal ContentCheck(ContentErrorList errors, string file, string path)
    {
        _errors = errors;
        _file = file;
        _path = path;
    }

    /// <param name="fieldPath">The field below the record, as in the file: "m_States[1].m_CompleteEvents[0].m_EventIndex".</param>
    public void Fault(string fieldPath, string message) => _errors.Add(new ContentError(_file, $"{_path}.{fieldPath}", message));
}
