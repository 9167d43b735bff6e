/*
 * Checks how SingleResourceManager keeps a coin total in a resource and in the preference store
 * while a label counts towards it. Each test builds a Counter, which wires a headless host, a coin
 * resource, a label and the manager together and runs one frame. The test then changes the total
 * and steps frames through LabelsOver, which returns the texts the label showed. Stored and shown
 * numbers are asserted separately, because the store has the new total at once and the label gets
 * there later. Counter owns the host, so it must be disposed.
 */
using System.Numerics;
using Keel.Cameras;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Keel.UI;
using Tarn.Framework;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.UI.ResourceCollecting;
using Tarn.Spraywake;

namespace Game.Tests.LevelFlow;

public class SingleResourceManagerTests
{
    /// <summary>
    /// Starts at 100 coins unless told otherwise, which is why most expected texts are sums on top
    /// of 100.
    /// </summary>
    sealed class Counter : IDisposable
    {
        public Counter(string? dataFolder = null, string? key = null, int start = 100)
        {
            Host = new HeadlessHost(dataFolder);
            Coins = new IntResource { Name = "Coins" };
            Coins.m_Value.Value = start;
            // The key goes in before the resource is enabled. Two counters given the same folder
            // and key share one saved value.
            if (key is not null) Coins.m_Key = new UniqueID(key);
            Host.World.EnableAsset(Coins);
            // Created inactive so that the manager has its resource, label and prefix before
            // SetActive(true) brings it to life. The frame after that puts the first text on the
            // label.
            SceneObject obj = Host.CreateObject("Counter", active: false);
            Label = Host.CreateObject("Coins Label").AddComponent<Label>();
            Manager = obj.AddComponent<SingleResourceManager>();
            Manager.m_ScoreResource = Coins;
            Manager.m_ScoreHolder = [Label];
            Manager.m_TextPrefix = "x";
            obj.SetActive(true);
            Host.Frame();
        }

        public HeadlessHost Host { get; }
        public IntResource Coins { get; }
        public Label Label { get; }
        public SingleResourceManager Manager { get; }

        /// <summary>
        /// Runs the frames and keeps a text only when it differs from the one before, so the last
        /// entry is what the label shows at the end.
        /// </summary>
        public List<string> LabelsOver(float seconds)
        {
            var seen = new List<string>();
            // Sixty frames make a second, and two spare ones let a count-up of exactly this length
            // finish: 0.2 s gives 12 + 2 = 14 frames. Even zero seconds runs two frames, so the
            // list is not empty.
            int frames = (int)Math.Round(seconds * 60) + 2;
            for (int i = 0; i < frames; i++)
            {
                Host.Frame();
                if (seen.Count == 0 || seen[^1] != Label.Text) seen.Add(Label.Text);
            }
            return seen;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 1, -10, int.MinValue)]
    public void A_total_past_the_int_range_saturates(int start, int added, int expected)
    {
        using var counter = new Counter(start: start);
        counter.Manager.AddValue(added);
        // The second addition starts from a total already at the limit, so both ways of adding
        // have to saturate: MaxValue - 5 plus 10 stops at MaxValue and stays there.
        counter.Manager.AddValueShownLater(added);
        Assert.Equal(expected, counter.Coins.GetValue());
    }

    [Theory]
    [InlineData(40, "x40")]
    [InlineData(0, "x0")]
    [InlineData(9_999, "x9,999")]
    [InlineData(12_345, "x12.3K")]
    [InlineData(-3, "x-3")]
    public void The_label_shows_any_value_with_the_prefix_in_force(int value, string expected)
    {
        using var counter = new Counter();
        counter.Manager.SetValue(value, force: true);
        Assert.Equal(expected, counter.Label.Text);

        counter.Manager.m_TextPrefix = "Coins ";
        // The number is the same as before and only the prefix differs, so a forced set has to
        // rebuild the text even without a change of value.
        counter.Manager.SetValue(value, force: true);
        // Cutting the first character drops the "x": "x12.3K" becomes "Coins 12.3K".
        Assert.Equal("Coins " + expected[1..], counter.Label.Text);
    }

    [Fact]
    public void Adding_counts_the_labels_up_over_a_fifth_of_a_second_and_stores_the_total()
    {
        using var counter = new Counter();
        Assert.Equal("x100", counter.Label.Text);
        counter.Manager.AddValue(15);
        List<string> shown = counter.LabelsOver(0.2f);

        // A label that jumped straight to the total would show two texts at most, 100 and 115.
        Assert.True(shown.Count > 3, string.Join(",", shown));
        Assert.Equal("x115", shown[^1]);
        Assert.Equal(115, Preferences.GetInt(counter.Coins.StorageId));
    }

    [Fact]
    public void Pick_ups_that_overlap_a_count_up_all_land_on_the_screen_and_in_the_store()
    {
        using var counter = new Counter();
        counter.Manager.AddValue(15);
        // Eight frames are fewer than the twelve a count-up takes, so the next pick-up lands in
        // the middle of the first.
        counter.LabelsOver(0.1f);
        counter.Manager.AddValue(15);
        // Read before another frame runs: the store already holds 100 + 15 + 15 while the label is
        // still counting.
        Assert.Equal(130, Preferences.GetInt(counter.Coins.StorageId));

        List<string> shown = counter.LabelsOver(0.2f);
        Assert.Equal("x130", shown[^1]);
        Assert.Equal(130, counter.Manager.GetValue());
    }

    [Fact]
    public void Coins_shown_later_are_stored_at_once_and_counted_up_as_their_shares_arrive()
    {
        using var counter = new Counter();
        counter.Manager.AddValueShownLater(25);
        counter.LabelsOver(0.05f);
        counter.Manager.AddValue(15);
        Assert.Equal(140, Preferences.GetInt(counter.Coins.StorageId));
        // The store has 100 + 25 + 15 = 140, but the label stops at 115 because the 25 are held
        // back until ShowArrived reports them.
        Assert.Equal("x115", counter.LabelsOver(0.25f)[^1]);

        counter.Manager.ShowArrived(10);
        counter.LabelsOver(0.05f);
        counter.Manager.AddValue(15);
        // The shares 10 and 15 make up the 25 held back, so the label catches up with the store at
        // 100 + 25 + 15 + 15 = 155.
        counter.Manager.ShowArrived(15);
        Assert.Equal("x155", counter.LabelsOver(0.25f)[^1]);
        Assert.Equal(155, Preferences.GetInt(counter.Coins.StorageId));
    }

    [Fact]
    public void Pick_ups_overlapping_a_flight_of_coins_are_all_saved_and_shown()
    {
        using var counter = new Counter();
        counter.Manager.m_Collector = Collector(counter.Host, counter.Coins);
        var camera = counter.Host.CreateObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;

        // At five coins an icon, 25 coins make five icons. The two pick-ups that follow come while
        // these are still in the air.
        counter.Manager.AddValueFrom(25, new Vector3(0f, 0f, 10f));
        counter.LabelsOver(0.05f);
        counter.Manager.AddValue(15);
        counter.LabelsOver(0.05f);
        counter.Manager.AddValue(15);
        Assert.Equal(155, Preferences.GetInt(counter.Coins.StorageId));

        // The longest flight is about 0.25 s of delay, 0.15 s of scaling and 0.5 s of moving, so
        // 1.5 s covers it and the last count-up.
        Assert.Equal("x155", counter.LabelsOver(1.5f)[^1]);
        Assert.Equal(155, Preferences.GetInt(counter.Coins.StorageId));
        Assert.Equal(155, counter.Manager.GetValue());
    }

    /// <summary>A collector that flies coin icons, five coins each, to a meter on an overlay canvas.</summary>
    static ResourceCollector Collector(HeadlessHost host, IntResource coins)
    {
        var canvas = host.CreateObject("Overlay").AddComponent<Canvas>();
        SceneObject meter = host.CreateObject("Meter");
        meter.Transform.SetParent(canvas.Transform);
        meter.AddComponent<RectNode>();
        var link = new TransformAssetLink();
        host.World.EnableAsset(link);
        link.Link(meter.Transform);
        SceneObject flier = host.CreateObject("Coin Icon", active: false);
        flier.AddComponent<RectNode>();
        var flying = flier.AddComponent<FlyingResource>();
        flying.m_ScaleDuration = 0.15f;
        flying.m_MoveDuration = 0.5f;
        var collector = new ResourceCollector
        {
            m_FliersParentPrefab = host.CreateObject("Fliers").AddComponent<RectNode>(),
            m_FlyingResources = [new ResourceFlyInfo { m_Resource = coins, m_Flier = flying, m_CollectUnit = 5, m_Meter = link }],
            m_MaxFlyDelay = 0.25f,
        };
        host.World.EnableAsset(collector);
        return collector;
    }

    [Fact]
    public void A_coin_label_component_follows_the_shown_number_and_counts_up_without_building_strings()
    {
        using var counter = new Counter();
        // Holds only the number on screen, so loading and saving are off and it can't touch the
        // stored total.
        var shown = new IntResource { m_InitializeOptions = { m_AutoLoad = false, m_AutoSave = false } };
        counter.Host.World.EnableAsset(shown);
        counter.Manager.m_ShownResource = shown;
        SceneObject obj = counter.Host.CreateObject("Coin Text", active: false);
        var text = obj.AddComponent<CoinCounterText>();
        text.m_Resource = shown;
        text.m_Text = obj.AddComponent<Label>();
        obj.SetActive(true);

        counter.Manager.SetValue(1000, force: true);
        Assert.Equal("1,000", text.m_Text.Text);
        counter.Manager.AddValue(15);
        // Lets the first count-up run to its end, so one-time allocations fall outside the
        // measured stretch.
        counter.Host.Frames(20);

        counter.Manager.AddValue(15);
        // Only the frames are measured, not the AddValue call before them. The tuple below demands
        // both the final text and zero bytes.
        long bytes = Allocations.Of(() => counter.Host.Frames(20));
        Assert.Equal(("1,030", 0L), (text.m_Text.Text, bytes));
    }

    [Fact]
    public void A_change_made_elsewhere_shows_at_once()
    {
        using var counter = new Counter();
        // Goes to the resource directly, past the manager, and no frame runs before the label is
        // read.
        counter.Coins.SetValue(60);
        Assert.Equal("x60", counter.Label.Text);
    }

    [Fact]
    public void Setting_without_force_counts_down_over_half_a_second()
    {
        using var counter = new Counter();
        counter.Manager.SetValue(40, force: false);
        List<string> shown = counter.LabelsOver(0.5f);
        Assert.True(shown.Count > 5);
        Assert.Equal("x40", shown[^1]);
        Assert.Equal(40, counter.Manager.GetValue());
    }

    [Fact]
    public void The_coin_count_saved_in_one_run_is_shown_by_the_next_run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "spraywake-coins-" + Guid.NewGuid().ToString("N"));
        string key = UniqueID.NewStringID();
        try
        {
            using (var first = new Counter(folder, key, start: 0))
            {
                first.Manager.AddValue(30);
                first.LabelsOver(0.3f);
            }
            // The first run is disposed by now and this one also starts at 0, so 30 can only come
            // from the folder. It is disposed before the finally block deletes that folder.
            using var second = new Counter(folder, key, start: 0);
            Assert.Equal("x30", second.Label.Text);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
