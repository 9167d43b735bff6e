namespace EndToEnd;

/// <summary>A data folder the game cannot use stops it with one line naming the folder and why, and exit 1.</summary>
public sealed class DataFolderTests : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly XvfbDisplay _display;
    readonly string _folder = Directory.CreateTempSubdirectory("spraywake-data-").FullName;

    public DataFolderTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("a file", "headless", "it is a file, not a folder")]
    [InlineData("a file", "prefs", "it is a file, not a folder")]
    [InlineData("a file", "window", "it is a file, not a folder")]
    [InlineData("a log that cannot be written", "headless", "spraywake.log cannot be written")]
    [InlineData("a log that cannot be written", "window", "spraywake.log cannot be written")]
    public void An_unusable_data_folder_is_named_with_its_reason_and_exits_1(string fault, string run, string reason)
    {
        string dataFolder = Path.Combine(_folder, "data");
        if (fault == "a file") File.WriteAllText(dataFolder, "");
        // Running as root ignores file modes; a folder where the log file should be cannot be opened by anyone.
        else Directory.CreateDirectory(Path.Combine(dataFolder, "spraywake.log"));
        string[] arguments = run switch
        {
            "headless" => ["--headless", "--frames", "5", "--data-dir", dataFolder],
            "prefs" => ["prefs", "list", "--data-dir", dataFolder],
            _ => ["--frames", "5", "--data-dir", dataFolder],
        };

        using var game = AppUnderTest.Start(run == "window" ? _display.Name : null, _folder, arguments);

        Assert.Equal(1, game.WaitForExit());
        string line = Assert.Single(game.LogLines, l => l.Length > 0);
        Assert.StartsWith($"spraywake: the data folder {dataFolder} cannot be used: ", line);
        Assert.Contains(reason, line);
        Assert.Equal("", game.StandardOutput);
    }
}
