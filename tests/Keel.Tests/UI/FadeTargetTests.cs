/*
 * Runs fade tweens on an Image and a CanvasGroup in a headless host, checking the alpha about
 * halfway through and again after the end.
 */
using Keel.Core;
using Keel.Hosting;
using Keel.Tweening;
using Keel.UI;

namespace Keel.Tests.UI;

public class FadeTargetTests
{
    [Fact]
    public void A_fade_animation_fades_an_image_and_a_canvas_group()
    {
        using var host = new HeadlessHost();
        // The object stays inactive while the tween is configured; no play call follows, so
        // SetActive(true) is what starts it.
        SceneObject panel = host.CreateObject("Panel", active: false);
        var image = panel.AddComponent<Image>();
        var fadeImage = panel.AddComponent<TweenAnimation>();
        fadeImage.Type = AnimationType.Fade;
        fadeImage.EndAlpha = 0f;
        fadeImage.Duration = 0.5f;
        fadeImage.Ease = Ease.Linear;
        SceneObject group = host.CreateObject("Group", active: false);
        var canvasGroup = group.AddComponent<CanvasGroup>();
        var fadeGroup = group.AddComponent<TweenAnimation>();
        fadeGroup.Type = AnimationType.Fade;
        fadeGroup.EndAlpha = 0.2f;
        fadeGroup.Duration = 0.5f;
        fadeGroup.Ease = Ease.Linear;
        panel.SetActive(true);
        group.SetActive(true);

        host.Frames(16);
        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        // From 1 down to 0.2 the midpoint is 0.6, whereas the image's midpoint is 0.5, hence the
        // different ranges.
        Assert.InRange(canvasGroup.Alpha, 0.5f, 0.7f);
        host.Frames(30);
        Assert.Equal(0f, image.Color.A, 3);
        Assert.Equal(0.2f, canvasGroup.Alpha, 3);
    }
}
