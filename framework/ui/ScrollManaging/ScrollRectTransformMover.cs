using System.Numerics;
using Keel.Core;
using Keel.UI;

namespace Tarn.Framework.UI.ScrollManaging;

/// <summary>
/// Moves another object along with a scroll view (parallax): each change of the normalised position moves it by the
/// change × <see cref="m_MoveRatio"/>. The last position seen survives disabling, so the first change after re-enabling
/// moves by everything scrolled meanwhile.
/// </summary>
public sealed class ScrollRectTransformMover : Behaviour
{
    public ScrollView? m_ScrollRect;
    public Transform? m_Movable;
    public Vector2 m_MoveRatio = Vector2.One;
    public Vector2 m_ScrollPosition;
    public bool m_IsScrollPositionValid;

    [NonSerialized] Action<Vector2>? _onScroll;

    protected override void OnEnabled() => m_ScrollRect?.OnValueChanged.AddListener(_onScroll ??= OnScroll);

    protected override void OnDisabling()
    {
        if (_onScroll is not null) m_ScrollRect?.OnValueChanged.RemoveListener(_onScroll);
    }

    void OnScroll(Vector2 position)
    {
        if (m_Movable is null || !Exists(m_Movable)) return;
        if (m_IsScrollPositionValid)
        {
            Vector2 change = (position - m_ScrollPosition) * m_MoveRatio;
            m_Movable.Position += new Vector3(change, 0f);
        }
        m_ScrollPosition = position;
        m_IsScrollPositionValid = true;
    }
}
