namespace Keel.Content;

/// <summary>A value of the wrong shape met while reading fields; carries the JSON path so the caller can name the file.</summary>
internal sealed class ValueFault(string jsonPath, string message) : Exception(message)
{
    public string JsonPath { get; } = jsonPath;
}
