/*
 * Checks recorded races by running the game as a child process, once to record and once to replay.
 * A good recording must give the same result line in a new process, for each level of the build. A
 * recording that can't be played must end with exit code 1, one line on standard error, no
 * standard output and an unchanged data folder. Each case works in its own temporary folder, which
 * is deleted even when an assertion fails.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Spraywake.Replay;

namespace Game.Tests.Autoplay;

public class ReplayTests
{
    static string TempFolder() => Directory.CreateTempSubdirectory("spraywake-replay-test-").FullName;

    // The result line without the frame time, which is the machine's.
    static string Outcome(JsonElement line) =>
        string.Join(",", line.EnumerateObject().Where(p => p.Name != "msPerFrame").Select(p => $"{p.Name}={p.Value}"));

    [Theory]
    [MemberData(nameof(LevelAutoplayTests.Levels), MemberType = typeof(LevelAutoplayTests))]
    public void Recorded_autoplay_race_replays_in_a_fresh_process_to_the_same_result(int level)
    {
        string data = TempFolder();
        try
        {
            string file = Path.Combine(data, "race.replay");
            JsonElement recorded = GameProcess.ResultLine(GameProcess.Run("--headless", "--autoplay", "--level", level.ToString(), "--seed", "2", "--data-dir", data, "--record", file));
            // The replay gets no level, seed or data folder, so what it needs of them has to come
            // from the recording.
            JsonElement replayed = GameProcess.ResultLine(GameProcess.Run("--headless", "--replay", file));

            Assert.Equal(Outcome(recorded), Outcome(replayed));
            // Keeps a recording of a whole race below 100,000 bytes.
            Assert.True(new FileInfo(file).Length < 100_000, $"{new FileInfo(file).Length} bytes");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>
    /// The first value picks how the file is spoiled, the second is how the message must begin
    /// after the file name. The version text stops before this build's own version, which changes.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "damaged", "damaged (its checksum does not match)" },
        { "truncated", "damaged (its checksum does not match)" },
        { "foreign", "not a replay file" },
        { "other version", "recorded with another version of the game (0123456789abcdef; this one is" },
        { "missing", "no such file" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Unplayable_replay_is_refused_with_one_line_and_exit_1_leaving_the_data_folder_alone(string kind, string problem)
    {
        string data = TempFolder();
        try
        {
            string good = Path.Combine(data, "good.replay");
            // Also asserts exit code 0, so a failed recording shows up here and not as a
            // misleading refusal later.
            GameProcess.ResultLine(GameProcess.Run("--headless", "--autoplay", "idle", "--level", "1", "--frames", "200", "--data-dir", data, "--record", good));
            string file = Path.Combine(data, "bad.replay");
            byte[] bytes = File.ReadAllBytes(good);
            // "missing" has no case on purpose of the test: nothing is written, so the path leads
            // to no file.
            switch (kind)
            {
                // Flips a single bit in the middle and keeps the length, so only the content can
                // give the damage away.
                case "damaged": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(file, bytes); break;
                case "truncated": File.WriteAllBytes(file, bytes[..(bytes.Length * 2 / 3)]); break;
                case "foreign": File.WriteAllText(file, "{\"level\": 1}"); break;
                case "other version":
                    // Written again by ReplayFile and not patched in the bytes, so the version is
                    // what gets refused and not the checksum.
                    ReplayFile read = ReplayFile.Read(good);
                    (read with { GameVersion = "0123456789abcdef" }).Write(file);
                    break;
            }
            // Taken after the spoiled file is in place, so only what the refused run itself does
            // can change it.
            string before = Fingerprint(data);

            var (exit, output, errors) = GameProcess.Run("--headless", "--replay", file, "--data-dir", data);

            Assert.Equal(1, exit);
            Assert.Equal("", output);
            string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"spraywake: replay {file}: {problem}", line);
            Assert.Equal(before, Fingerprint(data));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>
    /// One line per file with its relative path and content hash, so an added, removed, renamed or
    /// altered file changes the text. Sorting matters because the order in which files are listed
    /// is not guaranteed.
    /// </summary>
    static string Fingerprint(string folder) => string.Join("\n", Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order()
        .Select(f => $"{Path.GetRelativePath(folder, f)} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))}"));
}
