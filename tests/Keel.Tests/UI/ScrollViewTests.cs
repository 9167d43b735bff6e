/*
 * Exercises dragging, coasting, clicking and clipping in a scroll view. ListFixture builds the
 * view, the list and one button, and logs value changes and clicks; its Drag method plays a whole
 * press, move and release over several frames. The list is 400 px taller than the view, so a drag
 * of 100 px changes the normalised position by 0.25, counting down from 1 at the top to 0 at the
 * bottom.
 */
using System.Numerics;
using Keel.UI;

namespace Keel.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 200 × 200 view at the screen centre over a 200 × 600 list pinned to its top.</summary>
    sealed class ListFixture : IDisposable
    {
        public readonly UIFixture Ui = new();
        public readonly ScrollView Scroll;
        public readonly RectNode Content;
        public readonly List<Vector2> Values = new();
        public readonly List<string> Clicks;

        public ListFixture(bool inertia)
        {
            Image view = Ui.Image("View", Vector2.Zero, new Vector2(200f, 200f));
            Scroll = view.SceneObject.AddComponent<ScrollView>();
            view.SceneObject.AddComponent<ClipArea>();
            Scroll.Inertia = inertia;
            Image list = Ui.Image("List", Vector2.Zero, Vector2.Zero, view.Transform);
            Content = list.SceneObject.FindComponent<RectNode>()!;
            // Both anchors lie on the view's top edge and span its width, so a zero width delta
            // gives 200 px. With the pivot at the top, the 600 px hang downwards and a positive
            // anchored y scrolls the list up.
            Content.AnchorMin = new Vector2(0f, 1f);
            Content.AnchorMax = Vector2.One;
            Content.Pivot = new Vector2(0.5f, 1f);
            Content.SizeDelta = new Vector2(0f, 600f);
            Scroll.Content = Content;
            Scroll.OnValueChanged.AddListener(Values.Add);
            (_, Clicks) = Ui.Button("Item", new Vector2(0f, 250f), new Vector2(200f, 100f), list.Transform);
        }

        /// <summary>
        /// The press and the release get a frame of their own, and the move is split into equal
        /// steps of one frame each, the last landing exactly on from + by.
        /// </summary>
        public void Drag(Vector2 from, Vector2 by, int steps = 1)
        {
            Ui.Host.Input.Press(from);
            Ui.Host.Frame();
            for (int i = 1; i <= steps; i++)
            {
                Ui.Host.Input.MovePointer(from + by * i / steps);
                Ui.Host.Frame();
            }
            Ui.Host.Input.Release();
            Ui.Host.Frame();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Dragging_moves_the_content_and_reports_the_normalised_position()
    {
        using var f = new ListFixture(inertia: false);
        f.Ui.Host.Frame();
        Assert.Equal(new Vector2(0f, 1f), f.Scroll.NormalizedPosition);

        f.Drag(UIFixture.Screen(new Vector2(0f, 50f)), new Vector2(0f, 100f));

        Assert.Equal(new Vector2(0f, 0.75f), f.Scroll.NormalizedPosition);
        Assert.Equal(new Vector2(0f, 0.75f), f.Values[^1]);
        // Just 300 px of travel remain, so a 1000 px drag must stop at the bottom edge.
        f.Drag(UIFixture.Screen(Vector2.Zero), new Vector2(0f, 1000f));
        Assert.Equal(0f, f.Scroll.NormalizedPosition.Y);
    }

    [Fact]
    public void Released_drag_coasts_on_to_the_edge_with_inertia()
    {
        using var f = new ListFixture(inertia: true);
        f.Drag(UIFixture.Screen(new Vector2(0f, 50f)), new Vector2(0f, 40f));
        // Read after the release frame, so any further drop comes from coasting and not from the
        // drag.
        float justAfter = f.Scroll.NormalizedPosition.Y;
        f.Ui.Host.Frames(120);

        Assert.True(f.Scroll.NormalizedPosition.Y < justAfter);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
    }

    [Fact]
    public void Normalised_position_set_moves_the_content_and_tells_listeners()
    {
        using var f = new ListFixture(inertia: false);
        // No frame runs here: the setter itself moves the content and calls the listener once.
        // Half of the 400 px range gives the 200 px checked below.
        f.Scroll.NormalizedPosition = new Vector2(0f, 0.5f);

        Assert.Equal(new Vector2(0f, 0.5f), f.Scroll.NormalizedPosition);
        Assert.Equal([new Vector2(0f, 0.5f)], f.Values);
        Assert.Equal(new Vector2(0f, 200f), f.Content.AnchoredPosition);
    }

    [Fact]
    public void Button_in_the_list_clicks_on_a_tap_but_not_when_the_list_is_dragged()
    {
        using var f = new ListFixture(inertia: false);
        Vector2 item = UIFixture.Screen(new Vector2(0f, 50f));

        // A 4 px move still counts as a tap and clicks. The second press travels 60 px, which
        // scrolls the list and cancels the click even though the item moves along under the
        // pointer.
        f.Drag(item, new Vector2(0f, 4f));
        f.Drag(item, new Vector2(0f, 60f), steps: 3);

        Assert.Equal(["Item"], f.Clicks);
        Assert.True(f.Scroll.NormalizedPosition.Y < 1f);
    }

    [Fact]
    public void Item_scrolled_out_of_the_clipped_view_takes_no_press()
    {
        using var f = new ListFixture(inertia: false);
        f.Drag(UIFixture.Screen(new Vector2(0f, -50f)), new Vector2(0f, 60f));  // the item now spans 420..520, the view ends at 460

        // This is y = 500 on screen, within the item but above the view's edge, so clipping
        // rejects it. The later click at y = 440 is inside both and counts.
        f.Ui.Click(UIFixture.Screen(new Vector2(0f, 140f)));
        Assert.Empty(f.Clicks);
        f.Ui.Click(UIFixture.Screen(new Vector2(0f, 80f)));
        Assert.Equal(["Item"], f.Clicks);
    }
}
