/*
 * Renders the arity template's files in memory and compares each with its checked-in copy under
 * the repository root, so that a hand edit, a forgotten regeneration or a missing file fails the
 * test.
 */
using Spraywake.Arity;
using TestSupport;

namespace Framework.Tests.Events;

public class ArityFamiliesTests
{
    [Fact]
    public void Checked_in_events_actions_and_converters_are_what_the_template_writes()
    {
        var stale = new List<string>();
        foreach (GeneratedFile file in ArityFamilies.Files())
        {
            string path = Path.Combine(RepositoryPaths.Root, file.Path);
            if (!File.Exists(path) || File.ReadAllText(path) != file.Text) stale.Add(file.Path);
        }

        Assert.True(stale.Count == 0, $"Changed by hand or not regenerated (run `dotnet run --project tools/arity`): {string.Join(", ", stale)}");
    }
}
