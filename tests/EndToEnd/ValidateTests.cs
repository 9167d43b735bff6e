/*
 * Puts one fault into a fresh copy of the content folder, runs the validate command on the copy
 * and checks the exit code and the printed lines. Each case names a file, the text to find in it,
 * the replacement and the start of the line expected for it. The copy sits in a temporary folder
 * that Dispose removes, so the repository's content is only read.
 */
namespace EndToEnd;

/// <summary>`spraywake validate` on a copy of the shipped content with one fault put in.</summary>
public sealed class ValidateTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("spraywake-validate-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("layers.json", "\"layers\":", "\"unused\":", "layers.json: $.layers: expected an array of layer names (the entry is missing)")]
    [InlineData("assets/Coins.asset.json", "\"m_ID\":\"", "\"m_ID\":\"\\ud800", "assets/Coins.asset.json: $.fields.m_Key.m_ID: a text holds an escape that is no character")]
    [InlineData("build.json", "[", "[\"\u00ff\",", "build.json: $: not valid UTF-8 text (byte ")]
    public void A_fault_is_reported_once_with_its_file_and_place_and_fails_the_check(string file, string find, string replace, string expected)
    {
        string content = CopyContent();
        string path = Path.Combine(content, file);
        string text = File.ReadAllText(path);
        // Ensures IndexOf below finds a position, so a case whose text has left the content fails
        // with a clear message.
        Assert.Contains(find, text);
        text = text[..text.IndexOf(find, StringComparison.Ordinal)] + replace + text[(text.IndexOf(find, StringComparison.Ordinal) + find.Length)..];
        // Latin-1 writes the one character above as the lone byte 0xFF, which is no UTF-8.
        if (file == "build.json") File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(text));
        else File.WriteAllText(path, text);

        using var validate = AppUnderTest.Start(null, _folder, "validate", content);

        Assert.Equal(1, validate.WaitForExit());
        string[] lines = validate.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Compared by its start, since a case may stop before a varying part, as "(byte " does
        // before the position.
        Assert.Single(lines, l => l.StartsWith(expected, StringComparison.Ordinal));
        Assert.Equal(lines.Length, lines.Distinct().Count());
        // Stack trace lines in .NET begin this way, so a fault must not surface as an unhandled
        // exception.
        Assert.DoesNotContain(validate.LogLines, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    string CopyContent()
    {
        string source = Path.Combine(AppPaths.RepositoryRoot, "content"), target = Path.Combine(_folder, "content");
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(target, Path.GetRelativePath(source, file));
            // File.Copy does not create folders; creating one that exists already does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return target;
    }
}
