namespace Tarn.Framework.UI.ScrollManaging;

/// <summary>Told by a <see cref="ScrollSectionDetector"/> when its section becomes the focused one and when it stops being it.</summary>
public interface IScrollSectionFocusHandler
{
    void OnFocusSection(int sectionIndex);
    void OnUnfocusSection();
}
