using Keel.Core;
using Keel.Mathematics;
using Tarn.Framework.ComponentAssetLinking;

namespace Tarn.Framework.AreaRepeating2D;

/// <summary>
/// An area that initialises its repeaters before its first frame and then, after every frame's updates, hands each
/// one the rectangle visible a frame ago and now. A repeater that registers after the area initialised is initialised
/// when it registers, so the order in which a scene's objects come alive does not matter.
/// </summary>
public abstract class BaseRectArea2D : ComponentLink<IRectArea2D>, IRectArea2D
{
    public RectArea2DAssetLink? m_AssetLink;

    [NonSerialized] List<IRepeater2D>? m_Repeaters;
    [NonSerialized] bool _initialized;

    public override IRectArea2D? LinkedObject => this;

    protected override ScriptableObjectLink<IRectArea2D>? LinkedScriptableObject => m_AssetLink;

    public abstract Rect GetRect(IRepeater2D repeater);

    public abstract void GetUpdateRects(IRepeater2D repeater, out Rect previousRect, out Rect currentRect, out float distanceScaleChange);

    /// <summary>Remembers what the next frame's previous rectangles are measured from.</summary>
    protected abstract void RememberView();

    public void AddRepeater(IRepeater2D repeater)
    {
        m_Repeaters ??= new List<IRepeater2D>();
        m_Repeaters.Add(repeater);
        if (_initialized) repeater.Initialize(GetRect(repeater));
    }

    public void RemoveRepeater(IRepeater2D repeater) => m_Repeaters?.Remove(repeater);

    public void Initialize()
    {
        _initialized = true;
        if (m_Repeaters is { } repeaters)
            for (int i = 0; i < repeaters.Count; i++) repeaters[i].Initialize(GetRect(repeaters[i]));
        RememberView();
    }

    protected override void OnFirstFrame()
    {
        if (!_initialized) Initialize();
    }

    protected override void OnLateFrame()
    {
        if (m_Repeaters is { } repeaters)
        {
            for (int i = 0; i < repeaters.Count; i++)
            {
                GetUpdateRects(repeaters[i], out Rect previous, out Rect current, out float scale);
                repeaters[i].UpdateTransform(previous, current, scale);
            }
        }
        RememberView();
    }
}
