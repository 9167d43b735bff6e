using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Keel.Core;
using Microsoft.Win32.SafeHandles;

namespace Keel.Content;

/// <summary>
/// The device's key–value store of int, float and string preferences, kept in one JSON file. Writes go to memory;
/// the file is written atomically (a temporary file flushed to disk, then renamed over the old one) by
/// <see cref="Save"/>, by <see cref="EndFrame"/> once <see cref="SaveDelaySeconds"/> of real time have passed since
/// the first change the file does not hold (so a steady run of changes cannot put the save off), and by the world's
/// shutdown. The delayed save hands the text to a writer thread of the store's own
/// (made with the store, not in the middle of play), since opening a file makes garbage and a flush to disk can take
/// longer than a frame; <see cref="Save"/> first waits for such a write to finish. <see cref="Dispose"/> writes what
/// is unsaved and ends that thread. A file that cannot be read is moved aside and the store starts empty; an entry
/// that cannot be read is dropped alone (logged by key, the file copied aside first). A read-only store leaves the
/// file as it found it.
/// Called from the main thread only.
/// </summary>
public sealed class PreferencesStore : IWorldService<PreferencesStore>, IFrameEndStage, IDisposable
{
    public const string FileName = "prefs.json";

    static int s_opened;

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly EngineLog? _log;
    readonly Func<double>? _realTime;
    // Kept between saves, so the delayed save of a running game (coins picked up) makes no garbage.
    readonly string _temporaryPath;
    readonly string _folder;
    readonly ArrayBufferWriter<byte> _buffer = new(1024);
    readonly List<string> _sortedKeys = new();
    const int SpareKeys = 8;
    const int FreshKeys = 64;
    // Text room for each key not stored yet: an int under a 36-character id takes about 80 bytes.
    const int TextBytesPerSpareKey = 128;
    static readonly Comparison<string> s_ordinal = string.CompareOrdinal;
    Utf8JsonWriter? _writer;
    bool _keysChanged = true;
    double _unsavedSince;
    // The delayed save's copy of the text, its writer thread and their state.
    byte[] _pending = new byte[1024];
    int _pendingLength;
    readonly Thread? _writerThread;
    readonly SemaphoreSlim _wake = new(0);
    readonly ManualResetEventSlim _written = new(true);
    int _writing;
    volatile bool _closing;
    string? _backgroundFailure;
    volatile bool _backgroundSaved;
    int _failuresInARow;
    const double MaxRetryDelaySeconds = 60;

    /// <summary>A world's store, opened from <c>prefs.json</c> in its data folder; it saves itself in the frame loop and at quit.</summary>
    static PreferencesStore IWorldService<PreferencesStore>.Create(World world)
    {
        string folder = string.IsNullOrEmpty(world.Application.DataFolder) ? Directory.GetCurrentDirectory() : world.Application.DataFolder;
        var store = new PreferencesStore(Path.Combine(folder, FileName), world.Log, () => world.Clock.RealTimeSinceStartup);
        world.Stages.FrameEnd.Add(store);
        return store;
    }

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a damaged file is moved aside and logged.</summary>
    /// <param name="realTime">Real seconds since start, for the delayed save; without it only explicit saves write.</param>
    /// <param name="readOnly">Only reads: a damaged file is reported and left where it is, and <see cref="Save"/> is refused.</param>
    public PreferencesStore(string filePath, EngineLog? log = null, Func<double>? realTime = null, bool readOnly = false)
    {
        IsReadOnly = readOnly;
        FilePath = Path.GetFullPath(filePath);
        // Unique to this store: two writers sharing one temporary name can publish each other's half-written file.
        _temporaryPath = $"{FilePath}.{Environment.ProcessId}-{Interlocked.Increment(ref s_opened)}.tmp";
        _folder = Path.GetDirectoryName(FilePath)!;
        _log = log;
        _realTime = realTime;
        Load();
        if (!readOnly) RemoveLeftTemporaryFiles();
        // Room for the few keys a game first stores mid-race (a level won), so storing and saving them makes no garbage;
        // a fresh data folder also gets room for the keys its first level stores as it loads.
        int room = Math.Max(_entries.Count + SpareKeys, FreshKeys);
        _entries.EnsureCapacity(room);
        _sortedKeys.Capacity = room;
        // Sizes the kept text buffers, for the keys there is room for, and makes the writer now, not in the first
        // delayed save of a race.
        WarmWriter();
        int length = Serialize().Length + (room - _entries.Count) * TextBytesPerSpareKey;
        _buffer.GetSpan(length);
        if (_pending.Length < length) _pending = new byte[length];
        if (realTime is null) return;
        _writerThread = new Thread(WriteWhenWoken) { IsBackground = true, Name = "Preferences writer" };
        _writerThread.Start();
    }

    public string FilePath { get; }

    public bool IsReadOnly { get; }

    /// <summary>Real seconds after the first unsaved change at which the frame loop writes the file: how far behind the file may be.</summary>
    public double SaveDelaySeconds { get; set; } = 1.0;

    /// <summary>There are changes the file does not hold yet.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>The stored keys in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = new List<string>(_entries.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    public void SetInt(string key, int value) => Set(key, new Entry(PreferenceType.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(PreferenceType.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(PreferenceType.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value))));

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(Checked(key), out Entry e) && e.Type == PreferenceType.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(Checked(key), out Entry e) && e.Type == PreferenceType.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(Checked(key), out Entry e) && e.Type == PreferenceType.String ? e.String! : defaultValue;

    /// <summary>The key is stored, whatever the type of its value.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(Checked(key));

    public PreferenceType? TypeOf(string key) => _entries.TryGetValue(Checked(key), out Entry e) ? e.Type : null;

    /// <summary>The stored value as text in the invariant culture (floats round-trip), or null when absent.</summary>
    public string? FormatValue(string key)
    {
        if (!_entries.TryGetValue(Checked(key), out Entry e)) return null;
        return e.Type switch
        {
            PreferenceType.Int => e.Int.ToString(CultureInfo.InvariantCulture),
            PreferenceType.Float => e.Float.ToString("R", CultureInfo.InvariantCulture),
            _ => e.String,
        };
    }

    public void DeleteKey(string key)
    {
        if (!_entries.Remove(Checked(key))) return;
        _keysChanged = true;
        Changed();
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _keysChanged = true;
        Changed();
    }

    /// <summary>Writes the file now: a temporary file flushed to disk, then renamed over the old one.</summary>
    public bool Save()
    {
        if (IsReadOnly) throw new InvalidOperationException($"The preferences store of {FilePath} was opened read-only.");
        WaitForDelayedSave();
        if (_backgroundFailure is { } failure)
        {
            _backgroundFailure = null;
            Failed(failure);
        }
        try
        {
            WriteFile(Serialize());
            HasUnsavedChanges = false;
            Succeeded();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed($"The preferences could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The delayed save: once the oldest unsaved change is <see cref="SaveDelaySeconds"/> old (so a burst costs one write), the
    /// kept copy of the text is handed to the store's writer thread. One write is under way at a time; a failure is
    /// logged at the next frame end.
    /// </summary>
    public void EndFrame()
    {
        if (Volatile.Read(ref _writing) != 0) return;
        if (_backgroundSaved)
        {
            _backgroundSaved = false;
            Succeeded();
        }
        if (_backgroundFailure is { } failure)
        {
            _backgroundFailure = null;
            HasUnsavedChanges = true;
            Failed(failure);
            return;
        }
        if (HasUnsavedChanges && _realTime is not null && _realTime() - _unsavedSince >= RetryDelay) StartDelayedSave();
    }

    /// <summary>Blocks until a delayed save under way has reached the disk or failed (then the changes count as unsaved again).</summary>
    public void WaitForDelayedSave()
    {
        _written.Wait();
        if (_backgroundFailure is not null) HasUnsavedChanges = true;
    }

    void StartDelayedSave()
    {
        if (_closing)
        {
            Save();
            return;
        }
        ReadOnlySpan<byte> bytes = Serialize();
        if (_pending.Length < bytes.Length) _pending = new byte[Math.Max(bytes.Length, _pending.Length * 2)];
        bytes.CopyTo(_pending);
        _pendingLength = bytes.Length;
        HasUnsavedChanges = false;
        _written.Reset();
        Volatile.Write(ref _writing, 1);
        _wake.Release();
    }

    /// <summary>Waits for a delayed save under way, writes what is still unsaved and ends the writer thread.</summary>
    public void Dispose()
    {
        if (_closing) return;
        if (HasUnsavedChanges || _backgroundFailure is not null)
        {
            if (!Save()) _log?.Error($"The final save to {FilePath} failed: the changes since the last save are lost.");
        }
        else WaitForDelayedSave();
        _closing = true;
        _wake.Release();
    }

    // The writer thread: only the kept copy of the text and the paths are read here.
    void WriteWhenWoken()
    {
        while (true)
        {
            _wake.Wait();
            if (_closing) return;
            WritePending();
        }
    }

    void WritePending()
    {
        try
        {
            WriteFile(_pending.AsSpan(0, _pendingLength));
            _backgroundSaved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _backgroundFailure = $"The preferences could not be saved to {FilePath}: {e.Message}";
        }
        finally
        {
            Volatile.Write(ref _writing, 0);
            _written.Set();
        }
    }

    void WriteFile(ReadOnlySpan<byte> bytes)
    {
        if (!Directory.Exists(_folder)) Directory.CreateDirectory(_folder);
        using (SafeFileHandle handle = File.OpenHandle(_temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(_temporaryPath, FilePath, overwrite: true);
    }

    // A folder that cannot be written rarely mends itself soon: one error, then tries further and further apart.
    double RetryDelay => _failuresInARow == 0 ? SaveDelaySeconds : Math.Min(MaxRetryDelaySeconds, SaveDelaySeconds * Math.Pow(2, Math.Min(_failuresInARow, 16)));

    void Failed(string message)
    {
        if (_failuresInARow++ == 0) _log?.Error($"{message} (tried again later, less and less often)");
        if (_realTime is not null) _unsavedSince = _realTime();
    }

    void Succeeded()
    {
        if (_failuresInARow == 0) return;
        _failuresInARow = 0;
        _log?.Info($"The preferences were saved to {FilePath} again.");
    }

    void Set(string key, Entry entry)
    {
        ref Entry slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, Checked(key), out bool existed);
        slot = entry;
        if (!existed) _keysChanged = true;
        Changed();
    }

    void Changed()
    {
        if (!HasUnsavedChanges && _realTime is not null) _unsavedSince = _realTime();
        HasUnsavedChanges = true;
    }

    static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));

    ReadOnlySpan<byte> Serialize()
    {
        if (_keysChanged)
        {
            _sortedKeys.Clear();
            _sortedKeys.AddRange(_entries.Keys);
            _sortedKeys.Sort(s_ordinal);
            _keysChanged = false;
        }
        Utf8JsonWriter writer = StartText();
        for (int k = 0; k < _sortedKeys.Count; k++)
        {
            string key = _sortedKeys[k];
            WriteEntry(writer, key, _entries[key]);
        }
        return EndText(writer);
    }

    // The first key and numbers a JSON writer writes set up the runtime's escaping and number formatting, about
    // 36 KB once a process: written here into the kept buffer, they are not made by the first delayed save.
    void WarmWriter()
    {
        Utf8JsonWriter writer = StartText();
        WriteEntry(writer, "int", new Entry(PreferenceType.Int, 1, 0f, null));
        WriteEntry(writer, "float", new Entry(PreferenceType.Float, 0, 0.5f, null));
        WriteEntry(writer, "string", new Entry(PreferenceType.String, 0, 0f, "\u00e9"));
        EndText(writer);
    }

    Utf8JsonWriter StartText()
    {
        _buffer.ResetWrittenCount();
        if (_writer is null) _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        else _writer.Reset(_buffer);
        _writer.WriteStartObject();
        return _writer;
    }

    ReadOnlySpan<byte> EndText(Utf8JsonWriter writer)
    {
        writer.WriteEndObject();
        writer.Flush();
        return _buffer.WrittenSpan;
    }

    static void WriteEntry(Utf8JsonWriter writer, string key, Entry e)
    {
        writer.WriteStartObject(key);
        switch (e.Type)
        {
            case PreferenceType.Int:
                writer.WriteString("type", "int");
                writer.WriteNumber("value", e.Int);
                break;
            case PreferenceType.Float:
                writer.WriteString("type", "float");
                if (float.IsFinite(e.Float)) writer.WriteNumber("value", e.Float);
                else writer.WriteString("value", e.Float.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteString("type", "string");
                writer.WriteString("value", e.String);
                break;
        }
        writer.WriteEndObject();
    }

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        // A pipe or a device in its place reports no length, and reading it would wait for ever.
        try { bytes = new FileInfo(FilePath).Length > 0 ? File.ReadAllBytes(FilePath) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"The preferences file {FilePath} could not be read ({e.Message}); the game starts with no stored preferences.");
            return;
        }
        // A byte-order mark, as some editors write one.
        int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        int dropped;
        try
        {
            if (!System.Text.Unicode.Utf8.IsValid(bytes.AsSpan(start))) throw new FormatException("it is not UTF-8 text");
            using JsonDocument document = JsonDocument.Parse(bytes.AsMemory(start));
            dropped = ReadEntries(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            _entries.Clear();
            string reason = e is JsonException ? "it is not valid JSON" : e.Message;
            if (IsReadOnly) _log?.Warning($"The preferences file {FilePath} is damaged ({reason}); it is left as it is and read as empty.");
            else MoveAside(reason);
            return;
        }
        if (dropped > 0 && !IsReadOnly) CopyAside(dropped);
    }

    /// <summary>Reads every entry it can; one that cannot be read is logged by key and left out. The number left out.</summary>
    int ReadEntries(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("expected a JSON object of keys");
        int dropped = 0;
        foreach (JsonProperty property in root.EnumerateObject())
        {
            string? name = Text(() => property.Name);
            if (name is not null && ReadEntry(property.Value) is { } entry)
            {
                _entries[name] = entry;
                continue;
            }
            dropped++;
            _log?.Warning(name is null
                ? $"The preferences file {FilePath} holds a key that is not text (a lone surrogate escape); that key is left out."
                : $"The preferences file {FilePath} holds a key \"{name}\" whose type and value cannot be read; that key is left out.");
        }
        return dropped;
    }

    // A lone surrogate escape cannot be read as text: that entry alone is left out.
    static string? Text(Func<string?> read)
    {
        try { return read(); }
        catch (InvalidOperationException) { return null; }
    }

    static Entry? ReadEntry(JsonElement item)
    {
        try
        {
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("type", out JsonElement type) || !item.TryGetProperty("value", out JsonElement value)
                || type.ValueKind != JsonValueKind.String) return null;
            return type.GetString() switch
            {
                "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => new Entry(PreferenceType.Int, i, 0f, null),
                "float" when value.ValueKind == JsonValueKind.Number => new Entry(PreferenceType.Float, 0, (float)value.GetDouble(), null),
                "float" when value.ValueKind == JsonValueKind.String && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && !float.IsFinite(f)
                    => new Entry(PreferenceType.Float, 0, f, null),
                "string" when value.ValueKind == JsonValueKind.String => new Entry(PreferenceType.String, 0, 0f, value.GetString()),
                _ => null,
            };
        }
        catch (InvalidOperationException) { return null; }
    }

    // The next save writes the file without the entries left out: the original is kept beside it.
    void CopyAside(int dropped)
    {
        string aside = AsidePath();
        try
        {
            File.Copy(FilePath, aside, overwrite: false);
            _log?.Warning($"{dropped} key(s) of {FilePath} could not be read; the file as it was is kept in {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"{dropped} key(s) of {FilePath} could not be read, and the file could not be copied aside ({e.Message}).");
        }
    }

    string AsidePath() => $"{FilePath}.bad-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}";

    // A process killed in the middle of a save leaves its temporary file; those of processes still running are theirs.
    void RemoveLeftTemporaryFiles()
    {
        try
        {
            string prefix = Path.GetFileName(FilePath) + ".";
            foreach (string path in Directory.EnumerateFiles(_folder, prefix + "*.tmp"))
            {
                string name = Path.GetFileName(path);
                int dash = name.IndexOf('-', prefix.Length);
                if (dash < 0 || !int.TryParse(name.AsSpan(prefix.Length, dash - prefix.Length), out int processId) || IsRunning(processId)) continue;
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static bool IsRunning(int processId)
    {
        if (processId == Environment.ProcessId) return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    void MoveAside(string reason)
    {
        string aside = AsidePath();
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            _log?.Warning($"The preferences file {FilePath} is damaged ({reason}); it was moved aside to {aside} and the game starts with no stored preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"The preferences file {FilePath} is damaged ({reason}) and could not be moved aside ({e.Message}); the game starts with no stored preferences.");
        }
    }

    readonly record struct Entry(PreferenceType Type, int Int, float Float, string? String);
}
