/*
 * Checks that the preferences file stays whole while real processes write it and are killed.
 * PrefsWriter, a separate program, is started on a file in a temporary folder and saves over and
 * over until it is killed, while the test reads the file from outside. One test races two writers
 * against a reader, one plants leftover temporary files, and one kills a writer repeatedly and
 * compares the file with the last save it reported. Each test deletes its folder when it ends.
 */
using System.Diagnostics;
using Keel.Content;
using Keel.Core;

namespace Keel.Tests.Content;

public class PreferencesCrashSafetyTests
{
    static string WriterPath()
    {
        // tests/Keel.Tests/bin/<configuration>/<framework>/ → tests/PrefsWriter/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent!.Name;
        // Four steps up from the framework folder: configuration, bin, Keel.Tests, tests. The
        // writer must be built with the same configuration and framework as the tests.
        string tests = here.Parent.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(tests, "PrefsWriter", "bin", configuration, framework, "PrefsWriter.dll");
    }

    /// <summary>
    /// The caller owns the returned process and has to kill it, since the writer does not stop by
    /// itself.
    /// </summary>
    static Process StartWriter(string prefs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(prefs);
        var process = Process.Start(start)!;
        // The output is read and dropped. Left unread, it could fill the pipe and block the writer
        // in the middle of the test.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    [Fact]
    public void Two_processes_saving_one_file_never_publish_a_half_written_file()
    {
        string folder = Directory.CreateTempSubdirectory("keel-two-writers-").FullName;
        string prefs = Path.Combine(folder, PreferencesStore.FileName);
        using Process first = StartWriter(prefs), second = StartWriter(prefs);
        int reads = 0, bad = 0;
        try
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(3))
            {
                byte[] bytes;
                // Until the first save there is no file, which is not a fault and does not count
                // as a read.
                try { bytes = File.ReadAllBytes(prefs); }
                catch (FileNotFoundException) { continue; }
                reads++;
                // An empty or cut-off file fails to parse, so a reader that catches a save half
                // done is counted here.
                try { System.Text.Json.JsonDocument.Parse(bytes).Dispose(); }
                catch (System.Text.Json.JsonException) { bad++; }
            }
            Assert.False(first.HasExited || second.HasExited, "a writer stopped on a failed save");
            // No bad reads would mean little if hardly any had taken place.
            Assert.True(reads > 100, $"only {reads} reads");
            Assert.Equal(0, bad);
            Assert.Empty(Directory.GetFiles(folder, "*.bad-*"));
        }
        finally
        {
            // Both writers must be gone before the folder is deleted, or one could still be
            // creating files in it.
            first.Kill();
            second.Kill();
            first.WaitForExit();
            second.WaitForExit();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_process_is_removed_and_one_of_a_running_process_kept()
    {
        string folder = Directory.CreateTempSubdirectory("keel-left-").FullName;
        try
        {
            string prefs = Path.Combine(folder, PreferencesStore.FileName);
            using Process exited = Process.Start(new ProcessStartInfo("true"))!;
            // After this wait the id belongs to a finished process, which is what marks its
            // temporary file as abandoned.
            exited.WaitForExit();
            string left = $"{prefs}.{exited.Id}-1.tmp", running = $"{prefs}.{Environment.ProcessId}-2000000000.tmp";
            File.WriteAllText(left, "{");
            File.WriteAllText(running, "{");

            var store = new PreferencesStore(prefs);
            store.SetInt("n", 1);
            Assert.True(store.Save());

            Assert.False(File.Exists(left));
            Assert.True(File.Exists(running));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Killing_a_saving_process_at_random_moments_always_leaves_a_loadable_recent_save()
    {
        string writer = WriterPath();
        Assert.True(File.Exists(writer), $"the child program is built at {writer}");
        string folder = Path.Combine(Path.GetTempPath(), "keel-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string prefs = Path.Combine(folder, PreferencesStore.FileName);
        var random = new Random(1234);
        var clock = Stopwatch.StartNew();
        int kills = 0;
        try
        {
            while (kills < 100 && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                // Starts from the stored value, so the comparison below still holds if the writer
                // is killed before reporting a save.
                int lastAcknowledged = new PreferencesStore(prefs).GetInt("counter");
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                start.ArgumentList.Add(writer);
                start.ArgumentList.Add(prefs);
                using var process = Process.Start(start)!;
                var firstSave = new ManualResetEventSlim();
                string errors = "";
                // The writer prints its counter after a finished save. This handler runs on
                // another thread, hence the volatile write and the event.
                process.OutputDataReceived += (_, e) =>
                {
                    if (e.Data is null || !int.TryParse(e.Data, out int n)) return;
                    Volatile.Write(ref lastAcknowledged, n);
                    firstSave.Set();
                };
                process.ErrorDataReceived += (_, e) => { if (e.Data is not null) errors += e.Data + "\n"; };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
                // Waits for a reported save so that the kill lands among the saves and not in the
                // start of the runtime.
                firstSave.Wait(TimeSpan.FromSeconds(10));
                Thread.Sleep(random.Next(0, 25));
                process.Kill();
                // Without a time limit, WaitForExit also waits until the redirected output has
                // been read to its end, so the last reported number has arrived before it is
                // compared.
                process.WaitForExit();
                kills++;

                var log = new LogCapture();
                var engineLog = new EngineLog();
                engineLog.AddSink(log);
                var store = new PreferencesStore(prefs, engineLog);
                int stored = store.GetInt("counter");
                int acknowledged = Volatile.Read(ref lastAcknowledged);
                Assert.True(log.Entries.Count == 0, $"kill {kills}: {string.Join("; ", log.Messages())} {errors}");
                // The kill can fall between replacing the file and printing the number. After a
                // reported 41 the file may hold 41 or 42; 40 would be a lost save.
                Assert.True(stored == acknowledged || stored == acknowledged + 1, $"kill {kills}: stored {stored}, last finished save {acknowledged}");
                // The text and the half are derived from the counter, so a match shows that all
                // three values come from the same save: 7 goes with "value-7" and 3.5.
                Assert.Equal($"value-{stored}", store.GetString("text"));
                Assert.Equal(stored / 2f, store.GetFloat("half"));
            }
            Assert.Empty(Directory.GetFiles(folder, "*.bad-*"));
            Assert.True(kills >= 10, $"only {kills} runs fitted in 30 s");
        }
        finally { Directory.Delete(folder, true); }
    }
}
