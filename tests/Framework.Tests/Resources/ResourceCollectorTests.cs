/*
 * Checks how collected resources turn into flying icons, running a headless engine with simulated
 * time. The constructor builds a small scene of two canvases, a meter, an icon prefab and a
 * collector that has an entry for coins but none for gems. Each test then calls Collect, lets
 * simulated seconds pass and compares callbacks, event amounts or the number of icons on screen.
 * xUnit makes a new instance per test, so host, resources and collector are fresh each time.
 */
using Keel.Core;
using Keel.Hosting;
using Keel.UI;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.UI.ResourceCollecting;

namespace Framework.Tests.Resources;

public class ResourceCollectorTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly IntResource _coins;
    readonly IntResource _gems;
    readonly ResourceCollector _collector;
    readonly Canvas _overlay;

    public ResourceCollectorTests()
    {
        _coins = Enabled(new IntResource { Name = "Coins" });
        _gems = Enabled(new IntResource { Name = "Gems" });
        // The overlay has the lower sorting order (-5 against 10), so a collector that picked its
        // canvas by order alone would choose the camera canvas and fail the parent check.
        _overlay = Canvas("Overlay", CanvasMode.ScreenOverlay, -5);
        Canvas("Camera Canvas", CanvasMode.ScreenCamera, 10);

        SceneObject meter = _host.CreateObject("Meter");
        meter.Transform.SetParent(_overlay.Transform);
        meter.AddComponent<RectNode>();
        var link = Enabled(new TransformAssetLink());
        link.Link(meter.Transform);

        // Prefab and container are created inactive, which keeps this template icon out of the
        // count in ActiveFliers.
        SceneObject flier = _host.CreateObject("Coin Icon", active: false);
        flier.AddComponent<RectNode>();
        var flying = flier.AddComponent<FlyingResource>();
        flying.m_ScaleDuration = 0.2f;
        flying.m_MoveDuration = 0.5f;
        SceneObject container = _host.CreateObject("Fliers", active: false);

        _collector = Enabled(new ResourceCollector
        {
            m_FliersParentPrefab = container.AddComponent<RectNode>(),
            m_FlyingResources = [new ResourceFlyInfo { m_Resource = _coins, m_Flier = flying, m_CollectUnit = 10, m_Meter = link }],
            m_MaxFlyDelay = 0.3f,
        });
        _host.Frame();
    }

    public void Dispose() => _host.Dispose();

    T Enabled<T>(T asset) where T : DataAsset
    {
        _host.World.EnableAsset(asset);
        return asset;
    }

    Canvas Canvas(string name, CanvasMode mode, int order)
    {
        var canvas = _host.CreateObject(name).AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// The value passed on arrival is the running total before that icon is added: 100, then 110,
    /// then 120. The last-flier callback instead gets the starting value and the whole amount, 100
    /// and 25.
    /// </summary>
    [Fact]
    public void Each_arrival_carries_one_unit_and_the_last_the_remainder()
    {
        var any = new List<(int value, int amount)>();
        var last = new List<(int value, int amount)>();
        var started = new List<IntResource>();
        _collector.OnStartCollecting.AddListener(started.Add);
        _collector.Collect(_coins, 100, 25, onReachAnyFlier: (_, v, a) => any.Add((v, a)), onReachLastFlier: (_, v, a) => last.Add((v, a)));

        Assert.Equal([_coins], started);
        // 0.4 seconds lies past the longest delay of 0.3 but short of the 0.5 move, so the three
        // icons are out and none has landed.
        _host.Seconds(0.4f);
        Assert.Equal(3, ActiveFliers());
        _host.Seconds(1.1f);

        Assert.Equal([(100, 10), (110, 10), (120, 5)], any);
        Assert.Equal([(100, 25)], last);
        Assert.Equal(0, ActiveFliers());
    }

    [Fact]
    public void Icons_spring_up_on_the_top_overlay_canvas_and_land_back_in_their_pool()
    {
        // Two full rounds fill the pool and warm up the code paths, so that the third round can be
        // held to zero allocated bytes.
        for (int round = 0; round < 2; round++)
        {
            _collector.Collect(_coins, 0, 30);
            _host.Seconds(1.5f);
        }
        Assert.Same(_overlay.Transform, _collector.FlyinResourcesParent!.Transform.Parent);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _collector.Collect(_coins, 30, 30);
        _host.Seconds(0.4f);
        long during = GC.GetAllocatedBytesForCurrentThread();
        // This count falls inside the second measured span, so it must not allocate either. The
        // asserts wait until both spans are read.
        int shown = ActiveFliers();
        _host.Seconds(1.1f);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(3, shown);
        Assert.Equal(0, ActiveFliers());
        Assert.Equal((0L, 0L), (during - before, after - during));
    }

    [Fact]
    public void Nothing_flies_for_no_amount_or_a_resource_without_an_entry()
    {
        int raised = 0;
        _collector.OnStartCollecting.AddListener(_ => raised++);
        _collector.Collect(_coins, 10, 0);
        _collector.Collect(_gems, 10, 50);

        Assert.Equal(0, raised);
        Assert.Equal(0, ActiveFliers());
        // With no entry for gems the durations fall back to 1 and 3 seconds, while coins answer
        // from their own flier.
        Assert.Equal(1f, _collector.GetMinCollectDuration(_gems));
        Assert.Equal(3f, _collector.GetMaxCollectDuration(_gems));
        Assert.Equal(0.5f, _collector.GetMinCollectDuration(_coins));
    }

    [Fact]
    public void Resource_events_speak_only_of_their_own_resource_and_the_block_lasts_the_flight()
    {
        SceneObject obj = _host.CreateObject("Listeners", active: false);
        var gemEvents = obj.AddComponent<ResourceCollectingEvents>();
        gemEvents.m_ResourceCollector = _collector;
        gemEvents.m_Resource = _gems;
        var coinEvents = obj.AddComponent<ResourceCollectingEvents>();
        coinEvents.m_ResourceCollector = _collector;
        coinEvents.m_Resource = _coins;
        var block = obj.AddComponent<ResourceCollectorBlock>();
        block.m_ResourceCollector = _collector;
        block.m_Block = obj.AddComponent<Image>();
        // Activated only after the fields are set, so the components start with their collector
        // and resource in place.
        obj.SetActive(true);
        var gemAmounts = new List<int>();
        var coinAmounts = new List<int>();
        gemEvents.OnReachEachResource.AddListener(gemAmounts.Add);
        coinEvents.OnReachEachResource.AddListener(coinAmounts.Add);

        _collector.Collect(_coins, 0, 15);
        // No frame has run since Collect, so the block must be switched on within the call itself.
        Assert.True(block.m_Block.Enabled);
        _host.Seconds(1.5f);

        Assert.Empty(gemAmounts);
        Assert.Equal([10, 5], coinAmounts);
        Assert.False(block.m_Block.Enabled);
    }

    /// <summary>
    /// Reused with room for 16 entries, so that counting icons does not disturb the allocation
    /// test.
    /// </summary>
    readonly List<FlyingResource> _fliers = new(16);

    /// <summary>Icons on the screen: they show from their pop-in to their landing.</summary>
    int ActiveFliers()
    {
        _fliers.Clear();
        EngineObject.FindAll(_fliers);
        return _fliers.Count;
    }
}
