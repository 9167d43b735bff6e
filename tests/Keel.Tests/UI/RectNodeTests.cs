/*
 * Pins down the arithmetic that turns anchors, pivot, anchored position and size into world
 * corners. Under the fixture's overlay canvas world units are screen pixels with the origin at the
 * lower left, so expected values can be worked out by hand. The tests cover placement inside a
 * parent, scaling to a larger screen, and the two reverse paths, from a moved transform and from
 * edge offsets.
 */
using System.Numerics;
using Keel.UI;

namespace Keel.Tests.UI;

public class RectNodeTests
{
    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta, and the pivot point lies at
    /// the anchors plus anchoredPosition. In the last row the size is 400 + 0 by 0 + 30, the pivot
    /// point is (100 + 5, 200 - 5) = (105, 195), and a top-left pivot puts the lower-left corner at
    /// (105, 165).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> lower-left and upper-right corners in a 400 x 200 parent at (100, 100)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(40f, 20f), new(280f, 190f), new(320f, 210f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 5f), new(40f, 20f), new(110f, 105f), new(150f, 125f) },
        { Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(40f, 20f), new(460f, 280f), new(500f, 300f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20f, -10f), new(110f, 105f), new(490f, 295f) },
        { new(0f, 0.5f), new(1f, 0.5f), new(0f, 1f), new(5f, -5f), new(0f, 30f), new(105f, 165f), new(505f, 195f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_corners(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Vector2 lowerLeft, Vector2 upperRight)
    {
        using var ui = new UIFixture();
        var parent = ui.Image("Parent", Vector2.Zero, new Vector2(400f, 200f)).SceneObject.FindComponent<RectNode>()!;
        // Zero anchors and pivot make the anchored position the parent's lower-left corner, which
        // gives the (100, 100) origin that the table assumes.
        parent.AnchorMin = parent.AnchorMax = Vector2.Zero;
        parent.Pivot = Vector2.Zero;
        parent.AnchoredPosition = new Vector2(100f, 100f);
        var child = ui.Image("Child", Vector2.Zero, Vector2.One, parent.Transform).SceneObject.FindComponent<RectNode>()!;
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = anchored;
        child.SizeDelta = sizeDelta;

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);

        Assert.Equal(new Vector3(lowerLeft, 0f), corners[0]);
        Assert.Equal(new Vector3(upperRight, 0f), corners[2]);
        Assert.Equal(upperRight - lowerLeft, child.Size);
    }

    [Fact]
    public void Overlay_canvas_scales_its_reference_resolution_to_the_screen_and_world_space_is_pixels()
    {
        using var ui = new UIFixture();
        ui.Host.World.Application.ScreenWidth = 2560;
        ui.Host.World.Application.ScreenHeight = 1440;
        Image image = ui.Image("Icon", new Vector2(100f, 50f), new Vector2(20f, 20f));

        ui.Host.Frame();

        // 2560 × 1440 is twice the 1280 × 720 reference, so the factor is 2. The icon's offset
        // (100, 50) becomes (200, 100) from the screen centre, and its half size of 10 becomes 20,
        // which puts its lower-left corner at (180, 80) from there.
        Assert.Equal(2f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1280f, 720f), ui.Canvas.Size);
        Assert.Equal(new Vector3(1280f + 200f, 720f + 100f, 0f), image.Transform.Position);
        Assert.Equal(new Vector3(1280f + 180f, 720f + 80f, 0f), image.WorldCorners[0]);
    }

    [Fact]
    public void Moving_the_transform_to_a_screen_point_moves_the_anchored_position_with_it()
    {
        using var ui = new UIFixture();
        Image holder = ui.Image("Holder", Vector2.Zero, new Vector2(10f, 10f));
        ui.Host.Frame();

        holder.Transform.Position = new Vector3(900f, 100f, 0f);
        ui.Host.Frame();

        Assert.Equal(new Vector3(900f, 100f, 0f), holder.Transform.Position);
        // The anchored position is measured from the screen centre (640, 360): 900 - 640 = 260 and
        // 100 - 360 = -260.
        Assert.Equal(new Vector2(260f, -260f), holder.SceneObject.FindComponent<RectNode>()!.AnchoredPosition);
    }

    [Fact]
    public void Offsets_round_trip_through_size_and_anchored_position()
    {
        var node = new Keel.Hosting.HeadlessHost();
        using (node)
        {
            var rect = node.CreateObject("Panel").AddComponent<RectNode>();
            rect.Pivot = new Vector2(0.25f, 0.75f);
            rect.OffsetMin = new Vector2(-10f, 4f);
            // Setting one offset must leave the opposite edge in place, or OffsetMin would no
            // longer read back as (-10, 4). The size is the difference of the two: 30 + 10 = 40 by
            // 24 - 4 = 20.
            rect.OffsetMax = new Vector2(30f, 24f);
            Assert.Equal(new Vector2(40f, 20f), rect.SizeDelta);
            Assert.Equal(new Vector2(-10f, 4f), rect.OffsetMin);
            Assert.Equal(new Vector2(30f, 24f), rect.OffsetMax);
        }
    }
}
