/*
 * Measures canvas layout plus a pointer hit test, once on a canvas at rest and once on one whose
 * root moves before each call. Setup builds the object tree in a headless host and keeps the
 * router and the root node, and both benchmarks work on that one tree. Each updates the layout
 * before it asks for the hit.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keel.Hosting;
using Keel.UI;

namespace Spraywake.Bench.UI;

/// <summary>
/// A canvas of 500 images and 500 labels in 50 panels: one full layout pass and one hit test that misses every graphic
/// (the longest walk). The moving case shifts the root panel every frame, so every world corner is computed again.
/// </summary>
[MemoryDiagnoser]
public class CanvasLayoutBenchmark
{
    HeadlessHost _host = null!;
    UIPointerRouter _router = null!;
    RectNode _root = null!;
    float _shift;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var canvas = _host.CreateObject("Canvas").AddComponent<Canvas>();
        var rootObject = _host.CreateObject("Root");
        rootObject.Transform.SetParent(canvas.Transform, false);
        _root = rootObject.AddComponent<RectNode>();
        _root.Stretch();
        for (int p = 0; p < 50; p++)
        {
            var panel = _host.CreateObject("Panel " + p);
            panel.Transform.SetParent(rootObject.Transform, false);
            var node = panel.AddComponent<RectNode>();
            // Equal anchors pin the panel to one point of a 10 by 5 grid; p / 10 is an integer
            // division and gives the row. Panel 23 lands at (0.35, 0.5).
            node.AnchorMin = node.AnchorMax = new Vector2(p % 10 / 10f + 0.05f, p / 10 / 5f + 0.1f);
            node.SizeDelta = new Vector2(100f, 120f);
            panel.AddComponent<CanvasGroup>();
            for (int i = 0; i < 10; i++)
            {
                var icon = _host.CreateObject("Icon");
                icon.Transform.SetParent(panel.Transform, false);
                var iconNode = icon.AddComponent<RectNode>();
                // A step of 11 under icons 10 high leaves a gap of 1; the offsets run from -50 to
                // 49.
                iconNode.AnchoredPosition = new Vector2(0f, i * 11f - 50f);
                iconNode.SizeDelta = new Vector2(10f, 10f);
                icon.AddComponent<Image>();
                var text = _host.CreateObject("Text");
                text.Transform.SetParent(icon.Transform, false);
                var textNode = text.AddComponent<RectNode>();
                // Anchored along the icon's right edge over its full height, so a height delta of
                // 0 means as high as the icon.
                textNode.AnchorMin = new Vector2(1f, 0f);
                textNode.AnchorMax = Vector2.One;
                textNode.Pivot = new Vector2(0f, 0.5f);
                textNode.SizeDelta = new Vector2(80f, 0f);
                text.AddComponent<Label>().Text = "Item " + i;
            }
        }
        _router = _host.World.Services.Get<UIPointerRouter>();
        _host.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public Graphic? StillLayoutAndHitTest()
    {
        _router.UpdateLayout();
        return _router.HitTest(new Vector2(1f, 1f));
    }

    [Benchmark]
    public Graphic? MovingLayoutAndHitTest()
    {
        // Counts up to 11, then returns to 0, so two calls in a row never set the same position.
        _shift = _shift > 10f ? 0f : _shift + 1f;
        _root.AnchoredPosition = new Vector2(_shift, 0f);
        _router.UpdateLayout();
        return _router.HitTest(new Vector2(1f, 1f));
    }
}
