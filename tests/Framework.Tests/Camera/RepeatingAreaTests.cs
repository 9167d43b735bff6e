/*
 * Checks 2D scenery that follows a camera: rows of tiles that are reused to cover the view, and
 * far objects that keep their place in it. The constructor puts a camera at z -10 with an area
 * component, which repeaters and far objects reach through a shared asset. Tests move the camera,
 * run a frame so the area updates them, and compare positions with values worked out by hand. The
 * camera starts in perspective, and the tests that need a flat view switch it to orthographic
 * first.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.AreaRepeating2D;
using KeelCamera = Keel.Cameras.Camera;

namespace Framework.Tests.Camera;

public class RepeatingAreaTests : IDisposable
{
    const float TileWidth = 4f;

    readonly HeadlessHost _host = new();
    readonly RectArea2DAssetLink _areaLink = DataAsset.Create<RectArea2DAssetLink>("Area");
    readonly KeelCamera _camera;
    readonly CameraRectArea2D _area;

    public RepeatingAreaTests()
    {
        SceneObject cameraObject = _host.CreateObject("Camera", active: false);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera = cameraObject.AddComponent<KeelCamera>();
        _area = cameraObject.AddComponent<CameraRectArea2D>();
        _area.m_Camera = _camera;
        _area.m_AssetLink = _areaLink;
        cameraObject.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a row from one tile, which the repeater copies as needed. The holder is activated
    /// last, because the repeater needs its tile, parent and area when it joins.
    /// </summary>
    TileRepeater2D MakeRow(bool infinitelyDistant = false)
    {
        SceneObject parent = _host.CreateObject("Tiles");
        SceneObject tile = _host.CreateObject("Tile", active: false);
        tile.Transform.Position = new Vector3(0f, 0f, 5f);
        var objectTile = tile.AddComponent<ObjectTile2D>();
        objectTile.m_HorizontalLength = TileWidth;
        tile.SetActive(true);
        SceneObject holder = _host.CreateObject("Row", active: false);
        var row = holder.AddComponent<TileRepeater2D>();
        row.m_FirstTile = objectTile;
        row.m_TilesParent = parent.Transform;
        row.m_RectArea = _areaLink;
        row.m_IsInfiniteDistant = infinitelyDistant;
        holder.SetActive(true);
        return row;
    }

    void MoveCamera(float dx, float dz = 0f) => _camera.Transform.Position += new Vector3(dx, 0f, dz);

    static float[] Xs(TileRepeater2D row) => row.Tiles.Select(t => t.Position.X).ToArray();

    /// <summary>
    /// A tile's position is its centre, so the row reaches half a width beyond its first and last
    /// positions. Both ends must pass the view's edges, and neighbours must be exactly one width
    /// apart, with no gap or overlap.
    /// </summary>
    void AssertCovers(TileRepeater2D row)
    {
        var rect = _area.GetRect(row);
        float[] xs = Xs(row);
        Assert.True(xs[0] - TileWidth / 2f <= rect.XMin && xs[^1] + TileWidth / 2f >= rect.XMax, $"row {string.Join(",", xs)} does not cover {rect}");
        for (int i = 1; i < xs.Length; i++) Assert.Equal(TileWidth, xs[i] - xs[i - 1], 3);
    }

    [Fact]
    public void Scrolling_one_tile_width_a_frame_recycles_one_tile_a_frame_and_keeps_the_count()
    {
        _camera.IsOrthographic = true;
        TileRepeater2D row = MakeRow();
        // Gives the first fill time to settle, so the count taken next is the steady one.
        _host.Frames(20);
        int count = row.Tiles.Count;
        AssertCovers(row);

        int recycled = 0;
        for (int frame = 0; frame < 10; frame++)
        {
            ITile2D leftmost = row.Tiles.First(), rightmost = row.Tiles.Last();
            MoveCamera(TileWidth);
            _host.Frame();

            Assert.Equal(count, row.Tiles.Count);
            AssertCovers(row);
            // The same tile at the right end means nothing was moved this frame. Otherwise the new
            // last tile must be the very object that was first, and not a fresh copy.
            if (ReferenceEquals(rightmost, row.Tiles.Last())) continue;
            Assert.Same(leftmost, row.Tiles.Last());
            recycled++;
        }
        // The first fill leaves a tile to spare on the right, so the first step may need none.
        Assert.InRange(recycled, 9, 10);
        // Counting the parent's children as well catches copies that were made but dropped from
        // the list.
        Assert.Equal(count, row.m_TilesParent!.ChildCount);
    }

    [Fact]
    public void A_far_jump_moves_the_whole_row_at_once_on_whole_tile_widths()
    {
        _camera.IsOrthographic = true;
        TileRepeater2D row = MakeRow();
        _host.Frames(20);
        int count = row.Tiles.Count;
        float oldFirst = Xs(row)[0];

        // 1001 is 250.25 tile widths, so the row can't simply shift by the camera's move and has
        // to land on its own grid.
        MoveCamera(1001f);
        _host.Frame();

        Assert.Equal(count, row.Tiles.Count);
        AssertCovers(row);
        // IEEERemainder measures to the nearest multiple, so an offset a hair below a whole number
        // of widths gives nearly 0, where % would give nearly 4.
        Assert.All(Xs(row), x => Assert.Equal(0f, MathF.IEEERemainder(x - oldFirst, TileWidth), 3));

        // Back past the left end: the row lands with its left edge just past the view's, which may leave the right end
        // one tile short; that is made up by one copy, not by a copy per tile width jumped.
        MoveCamera(-2003f);
        _host.Frame();
        Assert.InRange(row.Tiles.Count, count, count + 1);
        AssertCovers(row);
        Assert.All(Xs(row), x => Assert.Equal(0f, MathF.IEEERemainder(x - oldFirst, TileWidth), 3));
    }

    InfiniteDistanceObject2D MakeFarObject(Vector3 position)
    {
        SceneObject obj = _host.CreateObject("Sun", active: false);
        obj.Transform.Position = position;
        var far = obj.AddComponent<InfiniteDistanceObject2D>();
        far.m_RectArea = _areaLink;
        obj.SetActive(true);
        return far;
    }

    [Fact]
    public void An_orthographic_view_never_scales_far_objects()
    {
        _camera.IsOrthographic = true;
        InfiniteDistanceObject2D sun = MakeFarObject(new Vector3(3f, 2f, 50f));
        _host.Frame();

        // The camera goes from 60 to 30 away from the sun, which in perspective would halve it.
        // Here the sun only follows the sideways move, from x 3 to 8, and keeps its z.
        MoveCamera(5f, 30f);
        _area.GetUpdateRects(sun, out _, out _, out float scale);
        _host.Frame();

        Assert.Equal(1f, scale);
        Assert.Equal(Vector3.One, sun.Transform.LocalScale);
        Assert.Equal(new Vector3(8f, 2f, 50f), sun.Transform.Position);
    }

    /// <summary>
    /// The distance falls from 40 to 20, so the scale is 20 / 40 = 0.5. The offset from the camera
    /// shrinks by the same ratio, from (3, 2) to (1.5, 1); with the camera now at x 1 that gives
    /// (2.5, 1). Depth stays at 30. Since 3 / 40 equals 1.5 / 20, the place in view doesn't change.
    /// </summary>
    [Fact]
    public void A_perspective_approach_scales_far_objects_by_the_ratio_of_distances_and_keeps_their_place_in_view()
    {
        InfiniteDistanceObject2D sun = MakeFarObject(new Vector3(3f, 2f, 30f));
        // This frame gives the area a starting view, against which the next move is measured.
        _host.Frame();
        Vector3 viewBefore = _camera.WorldToViewport(sun.Transform.Position);

        MoveCamera(1f, 20f); // 40 away before, 20 now
        _host.Frame();

        Assert.Equal(0.5f, sun.Transform.LocalScale.X, 4);
        Assert.Equal(new Vector3(2.5f, 1f, 30f), sun.Transform.Position);
        Vector3 viewAfter = _camera.WorldToViewport(sun.Transform.Position);
        Assert.Equal(viewBefore.X, viewAfter.X, 4);
        Assert.Equal(viewBefore.Y, viewAfter.Y, 4);
    }

    [Fact]
    public void Repeaters_leave_the_area_when_disabled_and_one_joining_late_is_set_up_at_once()
    {
        _camera.IsOrthographic = true;
        // The area has already updated once before the row exists, so the row can't rely on being
        // there at the start.
        _host.Frame();
        TileRepeater2D late = MakeRow();
        _host.Frame();
        Assert.True(late.Tiles.Count > 0);

        late.Enabled = false;
        float[] before = Xs(late);
        // Three tile widths would force an enabled row to recycle, so unchanged positions show
        // that the disabled one is no longer updated.
        MoveCamera(TileWidth * 3);
        _host.Frame();
        Assert.Equal(before, Xs(late));
    }
}
