using Keel.UI;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>An overlay object on the "UI" layer with a rectangle anchored at one point of its parent.</summary>
static class OverlayNode
{
    public static SceneEntry Add(SceneDoc doc, string id, string name, string parent, float ax, float ay, float x, float y, float w, float h,
        float pivotX = 0.5f, float pivotY = 0.5f) =>
        doc.Add(id, name, parent).Layer("UI").With(typeof(RectNode), new
        {
            anchorMin = Vec2(ax, ay), anchorMax = Vec2(ax, ay), pivot = Vec2(pivotX, pivotY), anchoredPosition = Vec2(x, y), sizeDelta = Vec2(w, h),
        });
}
