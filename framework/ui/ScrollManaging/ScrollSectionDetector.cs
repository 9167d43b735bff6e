using System.Numerics;
using Keel.Core;
using Keel.Mathematics;
using Keel.UI;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.UI.ScrollManaging;

/// <summary>
/// Divides a scroll view into equal sections (one per handler along the direction, else the fallback counts),
/// reports the section it is scrolled to and hands focus to that section's handler. Event 0 <see cref="OnChangeSection"/>
/// carries the new (x, y) section; scrolling within a section raises nothing. The first section is reported when enabled.
/// </summary>
public sealed class ScrollSectionDetector : Behaviour, IMultipleEvent
{
    public enum DetectDirection
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public ScrollView? m_ScrollRect;
    public IntVector2 m_SectionCountFallback = new(1, 1);
    /// <summary>Each entry an <see cref="IScrollSectionFocusHandler"/>, one per section.</summary>
    public EngineObject[]? m_ChooseHandlers;
    public DetectDirection m_DetectDirection = DetectDirection.Horizontal;
    public IntVector2 m_PreviousIndex = new(-1, -1);

    public readonly CustomEvent<IntVector2> OnChangeSection = new();

    [NonSerialized] Action<Vector2>? _handle;

    public void AddEvents(EventList list) => list.Add(OnChangeSection);

    bool HasHandlers => m_ChooseHandlers is { Length: > 0 };

    protected override void OnEnabled()
    {
        if (m_ScrollRect is null) return;
        m_ScrollRect.OnValueChanged.AddListener(_handle ??= HandlePosition);
        HandlePosition(m_ScrollRect.NormalizedPosition);
    }

    protected override void OnDisabling()
    {
        if (m_ScrollRect is not null && _handle is not null) m_ScrollRect.OnValueChanged.RemoveListener(_handle);
    }

    IntVector2 SectionCounts
    {
        get
        {
            if (!HasHandlers) return m_SectionCountFallback;
            int n = m_ChooseHandlers!.Length;
            return m_DetectDirection == DetectDirection.Horizontal ? new IntVector2(n, 1) : new IntVector2(1, n);
        }
    }

    /// <summary>The section holding position <paramref name="position"/> (0…1) out of <paramref name="count"/> equal ones.</summary>
    public static int SectionIndex(float position, int count)
    {
        int k = (int)MathF.Ceiling(Scalar.Clamp01(position) / (1f / count));
        return k > 0 ? k - 1 : 0;
    }

    public void HandlePosition(Vector2 position)
    {
        IntVector2 counts = SectionCounts;
        var index = new IntVector2(SectionIndex(position.X, counts.X), SectionIndex(position.Y, counts.Y));
        if (index.X != m_PreviousIndex.X)
        {
            m_PreviousIndex = index;
            if (m_DetectDirection == DetectDirection.Horizontal && HasHandlers) Focus(index.X);
        }
        else if (index.Y != m_PreviousIndex.Y)
        {
            m_PreviousIndex = index;
            if (m_DetectDirection == DetectDirection.Vertical && HasHandlers) Focus(index.Y);
        }
        else return;
        OnChangeSection.Invoke(m_PreviousIndex);
    }

    void Focus(int section)
    {
        EngineObject?[] handlers = m_ChooseHandlers!;
        if (handlers[section] is { } focused && Exists(focused)) ((IScrollSectionFocusHandler)focused).OnFocusSection(section);
        for (int i = 0; i < handlers.Length; i++)
            if (i != section && handlers[i] is { } other && Exists(other)) ((IScrollSectionFocusHandler)other).OnUnfocusSection();
    }
}
