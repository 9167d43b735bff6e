using System.Numerics;
using Keel.Core;

namespace Tarn.Framework.UI.ScrollManaging;

/// <summary>Grows its object when its section is focused and shrinks it back when another is, at once.</summary>
public sealed class ScrollSectionScaleAction : Behaviour, IScrollSectionFocusHandler
{
    public Vector3 m_FocusScale = new(1.2f, 1.2f, 1.2f);
    public Vector3 m_UnfocusScale = Vector3.One;

    public void OnFocusSection(int sectionIndex) => Transform.LocalScale = m_FocusScale;

    public void OnUnfocusSection() => Transform.LocalScale = m_UnfocusScale;
}
