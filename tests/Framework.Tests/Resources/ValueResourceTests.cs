/*
 * Checks how single value resources and custom storable objects are loaded, saved and announced
 * through the preferences store. Most tests build a resource, configure it before enabling and
 * then look at three things: the change events, the stored key and the log. Enabling raises the
 * asset value, loads or writes the store as the options say, and disabling may save again. Further
 * tests cover the JSON path of ResourceLoader, loading spread over frames, hide flags, and a
 * restart with a second host on the same folder.
 */
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.ResourceCore;

namespace Framework.Tests.Resources;

public class ValueResourceTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns the resource not yet enabled, so that a test can set options, fill the store or
    /// attach listeners first. Its name is the type name, which the expected log texts contain.
    /// </summary>
    static T Made<T>(Action<T>? configure = null) where T : StorableResource, new()
    {
        var resource = new T { Name = typeof(T).Name };
        configure?.Invoke(resource);
        return resource;
    }

    /// <summary>
    /// Collects the raised values in order. Attached before enabling it also catches the values
    /// raised by enabling; attached afterwards it sees only later changes.
    /// </summary>
    static List<int> Watch(IntResource resource)
    {
        var seen = new List<int>();
        resource.OnChangeValue.AddListener(seen.Add);
        return seen;
    }

    /// <summary>
    /// An integer resource needs its key with default options as well as with both flags switched
    /// on; one that has m_ID passes.
    /// </summary>
    [Theory]
    [InlineData("{'type': 'Tarn.Framework.PrimaryResourceSystem.IntResource'}", true)]
    [InlineData("{'type': 'Tarn.Framework.PrimaryResourceSystem.IntResource', 'fields': {'m_InitializeOptions': {'m_AutoLoad': true, 'm_AutoSave': true}}}", true)]
    [InlineData("{'type': 'Tarn.Framework.PrimaryResourceSystem.IntResource', 'fields': {'m_Key': {'m_ID': 'b3c1'}}}", false)]
    // A flag that neither loads nor saves itself needs no key.
    [InlineData("{'type': 'Tarn.Framework.PrimaryResourceSystem.BoolResource', 'fields': {'m_InitializeOptions': {'m_AutoLoad': false, 'm_AutoSave': false}}}", false)]
    public void An_asset_file_of_a_stored_resource_without_its_key_fails_the_content_check(string json, bool faulty)
    {
        string folder = Path.Combine(_host.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(folder, "assets"));
        string file = Path.Combine(folder, "assets", "Coins.asset.json");
        // The inline data is written with single quotes for readability, and these become the
        // double quotes that JSON demands.
        File.WriteAllText(file, json.Replace('\'', '"'));
        _host.World.Application.ContentFolder = folder;

        IReadOnlyList<ContentError> errors = _host.World.Services.Get<ContentLibrary>().Check(file);

        // The error must name the file relative to the content folder and point at the missing
        // m_Key field, even when the file has no fields object at all.
        if (!faulty) Assert.Empty(errors);
        else Assert.Equal("assets/Coins.asset.json: $.fields.m_Key", $"{Assert.Single(errors).File}: {errors[0].JsonPath}");
    }

    /// <summary>
    /// With no stored value there is nothing to load after the first raise, so listeners hear 5
    /// just once, and 5 becomes the stored value.
    /// </summary>
    [Fact]
    public void Enabling_with_nothing_stored_raises_the_asset_value_once_and_writes_it()
    {
        var coins = Made<IntResource>(r => r.m_Value.Value = 5);
        List<int> seen = Watch(coins);
        _host.World.EnableAsset(coins);

        Assert.Equal([5], seen);
        Assert.Equal(5, Preferences.GetInt(coins.StorageId));
    }

    [Fact]
    public void Saving_a_changed_value_in_a_running_game_allocates_nothing()
    {
        var coins = Made<IntResource>(r => r.m_Value.Value = 5);
        _host.World.EnableAsset(coins);
        // The first change and save are a warm-up. The second change is made before the counter is
        // read, so that Save alone is measured.
        coins.SetValue(6);
        coins.Save();

        coins.SetValue(7);
        long before = GC.GetAllocatedBytesForCurrentThread();
        coins.Save();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(7, Preferences.GetInt(coins.StorageId));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Listeners must cope with two calls on enable: the asset value 5 comes first, then the stored
    /// 9, which is the value that stays.
    /// </summary>
    [Fact]
    public void Enabling_with_a_stored_value_raises_the_asset_value_then_the_stored_one()
    {
        var coins = Made<IntResource>(r => r.m_Value.Value = 5);
        Preferences.SetInt(coins.StorageId, 9);
        List<int> seen = Watch(coins);
        _host.World.EnableAsset(coins);

        Assert.Equal([5, 9], seen);
        Assert.Equal(9, coins.GetValue());
        Assert.Equal(9, Preferences.GetInt(coins.StorageId));
    }

    /// <summary>
    /// The two rows mirror each other. Without auto load the key is absent after enabling and
    /// appears on disabling; without auto save it is there after enabling and stays away on
    /// disabling.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Auto_load_off_never_touches_the_store_on_enable_and_auto_save_off_never_writes_on_disable(bool autoLoad, bool autoSave)
    {
        var coins = Made<IntResource>(r =>
        {
            r.m_Value.Value = 3;
            r.m_InitializeOptions.m_AutoLoad = autoLoad;
            r.m_InitializeOptions.m_AutoSave = autoSave;
        });
        _host.World.EnableAsset(coins);
        Assert.Equal(autoLoad, Preferences.HasKey(coins.StorageId));
        // Removes whatever enabling wrote, so a key found after disabling can come only from the
        // save on disable.
        Preferences.DeleteKey(coins.StorageId);
        _host.World.DisableAsset(coins);
        Assert.Equal(autoSave, Preferences.HasKey(coins.StorageId));
    }

    [Fact]
    public void Setting_an_equal_value_still_raises_the_change_event()
    {
        var coins = Made<IntResource>(r => r.m_Value.Value = 4);
        _host.World.EnableAsset(coins);
        // Watching starts after enabling, so the single 4 in the list comes from SetValue and not
        // from the raise on enable.
        List<int> seen = Watch(coins);
        coins.SetValue(4);
        Assert.Equal([4], seen);
    }

    [Fact]
    public void A_bool_reads_any_non_zero_integer_as_true_and_saves_true_as_one()
    {
        var done = Made<BoolResource>();
        Preferences.SetInt(done.StorageId, 7);
        _host.World.EnableAsset(done);
        Assert.True(done.GetValue());

        done.SetFalse();
        done.Save();
        // The default of -1 tells a stored 0 from a missing key, which would otherwise read as 0
        // too.
        Assert.Equal(0, Preferences.GetInt(done.StorageId, -1));
        done.SetTrue();
        done.Save();
        Assert.Equal(1, Preferences.GetInt(done.StorageId));
    }

    /// <summary>
    /// The failed save is logged and not thrown, and the resource goes on working with its asset
    /// value of 12. An explicit Load then logs its own text.
    /// </summary>
    [Fact]
    public void An_empty_key_logs_the_save_error_on_enable_and_keeps_the_asset_value()
    {
        var coins = Made<IntResource>(r =>
        {
            r.m_Value.Value = 12;
            r.m_Key = new UniqueID("");
        });
        _host.World.EnableAsset(coins);
        Assert.Equal(12, coins.GetValue());
        Assert.True(_host.LogCapture.Contains("The local key of IntResource (Tarn.Framework.PrimaryResourceSystem.IntResource) is empty or null! It's value won't be saved.", LogLevel.Error));
        coins.Load();
        Assert.True(_host.LogCapture.Contains("It's value won't be loaded.", LogLevel.Error));
    }

    /// <summary>
    /// Minimal storable whose log name is fixed by ToString. Received stays null until the loader
    /// hands data back, which lets a test tell no result from default data.
    /// </summary>
    sealed class Storable : ICustomStorable
    {
        public sealed class Data
        {
            public int score;
            public string label = "";
        }

        public Data Value = new();
        public Data? Received;
        public string StorageId { get; set; } = "storable-key";
        public object GetStorageData() => Value;
        public void SetStorageData(object data) => Received = (Data)data;
        public override string ToString() => "Storable";
    }

    [Fact]
    public void Json_storage_round_trips_and_reports_empty_and_missing_keys()
    {
        var storable = new Storable { Value = { score = 3, label = "x" } };
        Assert.False(ResourceLoader.SaveToPlayerPrefs(storable.Value, ""));
        // The refused save must leave no entry behind in the store.
        Assert.Empty(Preferences.Store.Keys);

        ResourceLoader.SaveStorable(storable);
        // Replaced with blank data after saving, so the 3 and the x can come only from the stored
        // JSON.
        storable.Value = new Storable.Data();
        ResourceLoader.LoadStorable(storable);
        Assert.Equal(3, storable.Received!.score);
        Assert.Equal("x", storable.Received.label);

        Preferences.SetString("blank", "");
        // A key that exists but holds blank text counts as not found, while a null key is reported
        // as invalid.
        Assert.Equal(ResourceLoader.LoadResult.KeyNotFound, ResourceLoader.LoadFromPlayerPrefs(new Storable.Data(), "blank"));
        Assert.Equal(ResourceLoader.LoadResult.InvalidKey, ResourceLoader.LoadFromPlayerPrefs(new Storable.Data(), null!));

        var missing = new Storable { StorageId = "nothing-here" };
        ResourceLoader.LoadStorable(missing);
        Assert.True(_host.LogCapture.Contains("The key \"nothing-here\" from object \"Storable\" doesn't exist in PlayerPrefs. It has its default value.", LogLevel.Info));
    }

    /// <summary>
    /// The text breaks off after the label name, so the score of 5 could still be read, yet no
    /// partly filled object may be handed over. Two entries are logged: the exception itself and
    /// the conversion error.
    /// </summary>
    [Fact]
    public void Unreadable_json_logs_the_exception_and_the_conversion_error_and_hands_nothing_back()
    {
        var storable = new Storable();
        Preferences.SetString(storable.StorageId, "{\"score\": 5, \"label\": ");
        ResourceLoader.LoadStorable(storable);
        Assert.Null(storable.Received);
        Assert.Contains(_host.LogCapture.Entries, e => e.Level == LogLevel.Exception);
        Assert.True(_host.LogCapture.Contains("couldn't convert from json to object.", LogLevel.Error));
    }

    /// <summary>
    /// Notes the frame number of each load or save before passing it on. The list is static and
    /// shared by every instance, so a test has to clear it first.
    /// </summary>
    sealed class FrameNoting : IntResource
    {
        public static readonly List<long> Frames = new();
        public override void Load() { Frames.Add(Time.FrameCount); base.Load(); }
        public override void Save() { Frames.Add(Time.FrameCount); base.Save(); }
    }

    /// <summary>
    /// The batches add up to the whole set, 1 + 100 + 100 + 49 = 250, with one note per resource.
    /// </summary>
    [Fact]
    public void Spread_loading_of_250_resources_handles_1_then_100_100_and_49_per_frame()
    {
        FrameNoting.Frames.Clear();
        SceneObject obj = _host.CreateObject("Loader");
        var loader = obj.AddComponent<ResourceLoader>();
        // These resources are not enabled, so only the loader's routine triggers the noted calls.
        loader.m_Resources = Enumerable.Range(0, 250).Select(_ => (EngineObject)Made<FrameNoting>(r => r.m_InitializeOptions.m_AutoLoad = false)).ToArray();
        loader.StartRoutine(loader.LoadDeterminedResourcesAsync());
        _host.Frames(5);

        // GroupBy keeps groups in the order their frame first appears, so the counts come out in
        // frame order.
        var perFrame = FrameNoting.Frames.GroupBy(f => f).Select(g => g.Count()).ToArray();
        Assert.Equal([1, 100, 100, 49], perFrame);
    }

    /// <summary>
    /// A real change replaces the flags as a whole: switching on drops HideInHierarchy, and
    /// switching off leaves None without bringing it back. Only a call that repeats the current
    /// state keeps what was set elsewhere.
    /// </summary>
    [Fact]
    public void Setting_the_never_unload_flag_to_its_current_value_changes_no_hide_flags()
    {
        var coins = Made<IntResource>();
        _host.World.EnableAsset(coins);
        coins.HideFlags = HideFlags.HideInHierarchy;
        coins.m_NeverUnload.SetFlag(coins, false);
        Assert.Equal(HideFlags.HideInHierarchy, coins.HideFlags);
        coins.m_NeverUnload.SetFlag(coins, true);
        Assert.Equal(HideFlags.DontUnloadUnusedAsset, coins.HideFlags);
        coins.m_NeverUnload.SetFlag(coins, true);
        Assert.Equal(HideFlags.DontUnloadUnusedAsset, coins.HideFlags);
        coins.m_NeverUnload.SetFlag(coins, false);
        Assert.Equal(HideFlags.None, coins.HideFlags);
    }

    [Fact]
    public void A_value_saved_in_one_run_is_read_by_the_next_run_from_the_same_data_folder()
    {
        // A folder of its own keeps this test apart from other runs. That folder and the key are
        // what the two hosts have in common.
        string folder = Path.Combine(Path.GetTempPath(), "keel-restart-" + Guid.NewGuid().ToString("N"));
        string key = UniqueID.NewStringID();
        try
        {
            using (var first = new HeadlessHost(folder))
            {
                var coins = Made<IntResource>(r => r.m_Key = new UniqueID(key));
                first.World.EnableAsset(coins);
                coins.SetValue(115);
            } // quitting disables the asset, which saves it, then the store is written
            // Declared inside the try block, so this host is disposed before the finally block
            // deletes its folder.
            using var second = new HeadlessHost(folder);
            var again = Made<IntResource>(r => r.m_Key = new UniqueID(key));
            second.World.EnableAsset(again);
            Assert.Equal(115, again.GetValue());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
