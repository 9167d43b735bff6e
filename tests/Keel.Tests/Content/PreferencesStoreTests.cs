/*
 * Covers the preferences store from typed values in memory to the file on disk, including delayed
 * saves, failed saves and damaged files. Tests use either the static Preferences, which work on
 * the store in the current HeadlessHost's data folder, or a PreferencesStore opened directly on a
 * path. A change marks the store unsaved; Save writes at once, while EndFrame starts a delayed
 * save once it is due and WaitForDelayedSave waits for it to finish. Results are mostly checked by
 * opening a second store on the same path, which can know only what reached the disk.
 */
using System.Text;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;

namespace Keel.Tests.Content;

public class PreferencesStoreTests
{
    /// <summary>
    /// The host's own store uses this path too, so a store opened on it reads what the static
    /// Preferences wrote.
    /// </summary>
    static string PrefsPath(HeadlessHost host) => Path.Combine(host.DataFolder, PreferencesStore.FileName);

    [Fact]
    public void Values_keep_their_type_through_a_save_and_reopen()
    {
        using var host = new HeadlessHost();
        Preferences.SetInt("CurrentLevelIndex", 3);
        Preferences.SetFloat("volume", 0.1f);
        Preferences.SetFloat("odd", float.NaN);
        Preferences.SetString("json", "{\"a\":\"é\\n\"}");
        Preferences.SetString("empty", "");
        Assert.True(Preferences.Save());

        var reopened = new PreferencesStore(PrefsPath(host));
        Assert.Equal(3, reopened.GetInt("CurrentLevelIndex"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal("{\"a\":\"é\\n\"}", reopened.GetString("json"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal((PreferenceType?)PreferenceType.Float, reopened.TypeOf("volume"));
        // Keys come back sorted and not in the order they were set: "json" was set before "empty".
        Assert.Equal(["CurrentLevelIndex", "empty", "json", "odd", "volume"], reopened.Keys);
        // A finished save must leave none of its temporary files behind.
        Assert.Empty(Directory.GetFiles(host.DataFolder, "*.tmp"));
    }

    [Fact]
    public void Saving_again_after_a_changed_value_keeps_the_file_right_and_makes_little_garbage()
    {
        using var host = new HeadlessHost();
        var store = new PreferencesStore(PrefsPath(host));
        store.SetString("json", "{\"coins\":1}");
        store.SetInt("coins", 1);
        // This first save builds the buffers and the key order that the measured save is expected
        // to reuse.
        Assert.True(store.Save());

        store.SetInt("coins", 250);
        // The counter covers the calling thread alone, which is enough because Save does its
        // writing before it returns.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(store.Save());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A new key makes the key order kept from the last save out of date, so this save shows
        // that it is brought up to date: "added" must come first.
        store.SetInt("added", 2);
        Assert.True(store.Save());

        var reopened = new PreferencesStore(PrefsPath(host));
        Assert.Equal(["added", "coins", "json"], reopened.Keys);
        Assert.Equal(250, reopened.GetInt("coins"));
        // Only the file handle: the text buffer, the writer and the key order are kept from the last save.
        Assert.True(allocated < 1_000, $"a save allocated {allocated} B");
    }

    [Fact]
    public void Reading_another_type_or_a_missing_key_answers_the_default()
    {
        using var host = new HeadlessHost();
        Preferences.SetFloat("f", 2.5f);
        Preferences.SetInt("i", 7);
        // A stored float is not converted: 2.5 read as an int gives the default, 0 or the caller's
        // -1, and not 2. The key still exists, as HasKey shows below.
        Assert.Equal((0, -1), (Preferences.GetInt("f"), Preferences.GetInt("f", -1)));
        Assert.Equal(0f, Preferences.GetFloat("i"));
        Assert.Equal("", Preferences.GetString("i"));
        Assert.Equal(1, Preferences.GetInt("absent", 1));
        Assert.True(Preferences.HasKey("f"));
        Assert.False(Preferences.HasKey("absent"));
    }

    [Fact]
    public void Delete_and_delete_all_remove_keys_and_persist()
    {
        using var host = new HeadlessHost();
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.DeleteKey("a");
        Assert.False(Preferences.HasKey("a"));
        Preferences.Save();
        // Deletion has to reach the file as well; a store opened afresh would otherwise bring "a"
        // back.
        Assert.Equal(["b"], new PreferencesStore(PrefsPath(host)).Keys);
        Preferences.DeleteAll();
        Preferences.Save();
        Assert.Empty(new PreferencesStore(PrefsPath(host)).Keys);
    }

    [Fact]
    public void A_burst_of_changes_is_written_once_a_second_after_the_first_change()
    {
        using var host = new HeadlessHost();
        string path = PrefsPath(host);
        // Thirty frames make half a second. With the first change at 0, the checks fall at about
        // 0.9 s, when nothing may be written yet, and 1.1 s, when the save is due. Counted from
        // the last change it would not be due until about 1.5 s, so this also fixes where the
        // delay starts.
        for (int i = 0; i < 30; i++)
        {
            Preferences.SetInt("n", i);
            host.Frame();
        }
        Assert.False(File.Exists(path));              // half a second of changes, none written yet
        host.Seconds(0.4f);
        Assert.False(File.Exists(path));
        host.Seconds(0.2f);
        // The delayed save finishes on another thread, so reading the file without this wait would
        // be a race.
        Preferences.Store.WaitForDelayedSave();
        Assert.Equal(29, new PreferencesStore(path).GetInt("n"));
        DateTime written = File.GetLastWriteTimeUtc(path);
        // Setting the time back an hour makes a later write visible however coarse the file
        // system's clock is.
        File.SetLastWriteTimeUtc(path, written.AddHours(-1));
        host.Seconds(2f);                              // nothing changed: no more writes
        Preferences.Store.WaitForDelayedSave();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(path));
    }

    [Fact]
    public void A_steady_run_of_changes_keeps_the_file_at_most_a_second_behind()
    {
        using var host = new HeadlessHost();
        string path = PrefsPath(host);
        // A delay that started again with each change would never run out here, because no frame
        // passes without one.
        for (int frame = 1; frame <= 300; frame++)   // a pick-up every frame for five seconds
        {
            Preferences.SetInt("coins", frame);
            host.Frame();
            if (frame % 30 != 0) continue;
            Preferences.Store.WaitForDelayedSave();
            // Before the first save the file counts as holding 0. That is accepted at frames 30
            // and 60, but at frame 90 the gap would be 90 and the test would fail.
            int stored = File.Exists(path) ? new PreferencesStore(path).GetInt("coins") : 0;
            // One second is 60 frames; the other two allow for the frames in which a save becomes
            // due and starts.
            Assert.True(frame - stored <= 62, $"frame {frame}: the file holds {stored}");
        }
    }

    [Fact]
    public void A_warm_delayed_save_makes_no_garbage_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        double now = 0;
        // The clock is a function over a local variable, so the test moves time by changing now
        // and does not have to wait.
        using var store = new PreferencesStore(PrefsPath(host), host.World.Log, () => now);
        // The first round is a warm-up: it lets the store create its buffers and whatever the
        // background save needs before anything is measured.
        store.SetInt("coins", 1);
        now += 1.5;
        store.EndFrame();
        store.WaitForDelayedSave();

        store.SetInt("coins", 2);
        now += 1.5;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only the start of the save is measured, on this thread. The writing happens elsewhere
        // and is waited for after the counter has been read.
        store.EndFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        store.WaitForDelayedSave();

        Assert.Equal(2, new PreferencesStore(PrefsPath(host)).GetInt("coins"));
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_first_key_stored_mid_race_and_saved_makes_no_garbage_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        double now = 0;
        string path = PrefsPath(host);
        var seed = new PreferencesStore(path);
        // A store whose text fills its first buffers: a longer text must not make the save grow them mid-race.
        for (int i = 0; i < 30; i++) seed.SetString($"device-{i:00}", new string('x', 20));
        seed.Save();
        seed.Dispose();
        // This store has only read the file and not saved yet, so it must already have room for
        // one more key and for the longer text.
        using var store = new PreferencesStore(path, host.World.Log, () => now);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Adding the key is measured as well, not just the save that follows it.
        store.SetInt("CurrentLevelIndex", 2);
        now += 1.5;
        store.EndFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        store.WaitForDelayedSave();

        Assert.Equal(2, new PreferencesStore(path).GetInt("CurrentLevelIndex"));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_failed_save_is_logged_once_and_tried_again_further_and_further_apart()
    {
        using var host = new HeadlessHost();
        string notAFolder = Path.Combine(host.DataFolder, "file");
        // An ordinary file stands where the preferences' folder should be, so each save fails
        // until it is removed.
        File.WriteAllText(notAFolder, "");
        double now = 0;
        using var store = new PreferencesStore(Path.Combine(notAFolder, PreferencesStore.FileName), host.World.Log, () => now);
        var attempts = new List<double>();
        store.SetInt("coins", 1);
        // The loop variable is also the store's clock: 40 seconds pass in steps of a quarter, with
        // one EndFrame in each.
        for (now = 0; now < 40; now += 0.25)
        {
            bool wasUnsaved = store.HasUnsavedChanges;
            store.EndFrame();
            // An attempt shows as HasUnsavedChanges going from true to false within EndFrame. The
            // failed save makes it true again, which lets the next attempt be seen.
            if (wasUnsaved && !store.HasUnsavedChanges) attempts.Add(now);
            store.WaitForDelayedSave();
        }

        // Several attempts have failed by now, but only the first may write to the log.
        LogEntry entry = Assert.Single(host.LogCapture.Entries);
        Assert.StartsWith($"The preferences could not be saved to {store.FilePath}", entry.Message);
        Assert.True(store.HasUnsavedChanges);
        double[] gaps = attempts.Zip(attempts.Skip(1), (a, b) => b - a).ToArray();
        // At least three gaps are needed, because Assert.All also passes on an empty list.
        // Attempts at 1, 3, 7 and 15, for example, would give the gaps 2, 4 and 8.
        Assert.True(gaps.Length >= 3, string.Join(", ", attempts));
        Assert.All(gaps.Zip(gaps.Skip(1)), pair => Assert.True(pair.Second > pair.First, string.Join(", ", gaps)));

        File.Delete(notAFolder);
        // With the obstacle gone, a direct Save succeeds without waiting for the next attempt, and
        // the recovery is logged.
        Assert.True(store.Save());
        Assert.Equal($"The preferences were saved to {store.FilePath} again.", host.LogCapture.Entries[^1].Message);
    }

    [Fact]
    public void Quitting_writes_unsaved_changes()
    {
        string folder;
        // The test names the folder itself because it has to read the file after the host is
        // disposed, and so it must also delete it.
        using (var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "keel-prefs-" + Guid.NewGuid().ToString("N"))))
        {
            folder = host.DataFolder;
            Preferences.SetString("k", "v");
            // Save is not called and no frame runs after the change, so the write has to come from
            // quitting.
            host.Quit();
        }
        try { Assert.Equal("v", new PreferencesStore(Path.Combine(folder, PreferencesStore.FileName)).GetString("k")); }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Each row is a file that cannot be read as one JSON object of entries, so nothing in it can
    /// be kept. An empty file counts as damaged too, unlike a missing one.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"a\": {\"type\": \"int\", \"val") },
        { "binary garbage", [0xFF, 0xFE, 0x00, 0x13, 0x88, 0x7B, 0x22, 0xC3, 0x28] },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "invalid UTF-8 inside a string", [.. Encoding.UTF8.GetBytes("{\"a\": {\"type\": \"string\", \"value\": \""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}}")] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string kind, byte[] content)
    {
        using var host = new HeadlessHost();
        string path = PrefsPath(host);
        File.WriteAllBytes(path, content);

        Preferences.SetInt("after", 1);   // opens the store

        Assert.Equal(["after"], Preferences.Store.Keys);
        string aside = Assert.Single(Directory.GetFiles(host.DataFolder, PreferencesStore.FileName + ".bad-*"));
        // The copy must match byte for byte, so that nothing of the damaged file is lost.
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The damaged file is moved, not copied, so the path stays free until the next save.
        Assert.False(File.Exists(path), kind);
        var line = Assert.Single(host.LogCapture.Entries);
        Assert.Contains("moved aside", line.Message);
        host.Frame();
        Preferences.Save();
        Assert.Equal(1, new PreferencesStore(path).GetInt("after"));
    }

    /// <summary>
    /// Each row spoils one entry in a different way; 3000000000, for instance, is above the largest
    /// int, 2147483647. The last row spoils the key instead, so it also supplies the words expected
    /// in the log.
    /// </summary>
    [Theory]
    [InlineData("{\"type\": \"int\", \"value\": \"seven\"}")]
    [InlineData("{\"type\": \"int\", \"value\": 3000000000}")]
    [InlineData("{\"type\": \"bool\", \"value\": true}")]
    [InlineData("{\"type\": 3, \"value\": 1}")]
    [InlineData("{\"value\": 1}")]
    [InlineData("5")]
    [InlineData("{\"type\": \"string\", \"value\": \"\\ud800\"}")]
    [InlineData("{\"type\": \"int\", \"value\": 1, \"\\udc00\": 2}")]
    [InlineData("{\"type\": \"int\", \"value\": 1}", "\\ud800", "a key that is not text")]
    public void A_bad_entry_loses_only_itself_and_is_logged_by_its_key(string badEntry, string key = "bad", string logged = "key \"bad\"")
    {
        using var host = new HeadlessHost();
        string path = PrefsPath(host);
        // The bad entry stands between two good ones, so reading has to get past it and go on to
        // "coins".
        string text = $"{{\"CurrentLevelIndex\": {{\"type\": \"int\", \"value\": 4}}, \"{key}\": {badEntry}, \"coins\": {{\"type\": \"int\", \"value\": 250}}}}";
        File.WriteAllText(path, text);

        var store = new PreferencesStore(path, host.World.Log);

        Assert.Equal(["CurrentLevelIndex", "coins"], store.Keys);
        Assert.Equal((4, 250), (store.GetInt("CurrentLevelIndex"), store.GetInt("coins")));
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(logged));
        string aside = Assert.Single(Directory.GetFiles(host.DataFolder, PreferencesStore.FileName + ".bad-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        // Here the file is copied aside and also stays in place, because the rest of it is still
        // usable. Opening a store does not rewrite it.
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_file_is_moved_aside_instead_of_waited_on()
    {
        using var host = new HeadlessHost();
        string path = PrefsPath(host);
        // Opening a named pipe to read can block until a writer appears, so the store has to
        // notice what it is before opening it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();

        // Fails with a time-out when opening waits on the pipe.
        PreferencesStore store = await Task.Run(() => new PreferencesStore(path, host.World.Log)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Empty(store.Keys);
        Assert.Single(Directory.GetFiles(host.DataFolder, PreferencesStore.FileName + ".bad-*"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        using var host = new HeadlessHost();
        string path = PrefsPath(host);
        // The encoding puts a byte order mark ahead of the text, which System.Text.Json's UTF-8
        // reader does not accept as part of the JSON.
        File.WriteAllText(path, "{\"coins\": {\"type\": \"int\", \"value\": 7}}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = new PreferencesStore(path, host.World.Log);

        Assert.Equal(7, store.GetInt("coins"));
        // An empty log shows that the mark is not treated as damage.
        Assert.Empty(host.LogCapture.Entries);
    }

    /// <summary>
    /// The rows cover both kinds of damage, a file that is cut off and a single bad entry. A
    /// writable store would put a .bad- file beside each of them.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": {\"type\": \"int\", \"val")]
    [InlineData("{\"a\": 5, \"b\": {\"type\": \"int\", \"value\": 2}}")]
    public void A_read_only_store_reports_damage_and_changes_no_file(string text)
    {
        using var host = new HeadlessHost();
        string path = PrefsPath(host);
        File.WriteAllText(path, text);

        var store = new PreferencesStore(path, host.World.Log, readOnly: true);

        // The original is the sole file in the folder, so nothing was moved or copied aside.
        Assert.Equal([path], Directory.GetFiles(host.DataFolder));
        Assert.Equal(text, File.ReadAllText(path));
        Assert.NotEmpty(host.LogCapture.Entries);
        // Saving a read-only store is a mistake in the calling code, so it throws instead of
        // returning false as a failed write does.
        Assert.Throws<InvalidOperationException>(() => store.Save());
    }
}
