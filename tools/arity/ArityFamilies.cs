namespace Spraywake.Arity;

/// <summary>
/// Every file of the event system's arity families: the events and actions of zero to six arguments and the
/// converters that let an action of fewer arguments stand in a wider event.
/// </summary>
public static class ArityFamilies
{
    /// <summary>The widest event and action.</summary>
    public const int Widest = 6;

    internal const string Folder = "framework/events/";

    internal const string Header =
        "// Written by tools/arity from one template for every arity: change the template, then run\n" +
        "// `dotnet run --project tools/arity`.\n";

    public static IReadOnlyList<GeneratedFile> Files()
    {
        var files = new List<GeneratedFile>();
        for (int count = 0; count <= Widest; count++)
        {
            files.Add(EventTemplate.Write(count));
            files.Add(ActionTemplate.Write(count));
        }
        for (int inner = 0; inner < Widest; inner++)
        {
            for (int count = inner + 1; count <= Widest; count++) files.Add(ConverterTemplate.Write(inner, count));
        }
        return files;
    }
}
