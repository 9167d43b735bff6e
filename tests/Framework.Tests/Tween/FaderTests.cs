/*
 * Checks two tween components, a canvas group fader and an outline colour tweener, by playing them
 * in a headless host and reading the resulting alpha or colour. The Fader helper builds a
 * half-second fade and returns it with its canvas group and a log of its callbacks. Each test then
 * advances time past the duration and compares the end state.
 */
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.UI;
using Tarn.Framework.TweenComponents;

namespace Framework.Tests.Tween;

public class FaderTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    (CanvasGroupFader fader, CanvasGroup group, List<string> log) Fader()
    {
        SceneObject obj = _host.CreateObject("Hud");
        CanvasGroup group = obj.AddComponent<CanvasGroup>();
        CanvasGroupFader fader = obj.AddComponent<CanvasGroupFader>();
        fader.m_CanvasGroup = group;
        fader.m_Duration = 0.5f;
        var log = new List<string>();
        fader.OnStart.AddListener(() => log.Add("start"));
        fader.OnPlay.AddListener(() => log.Add("play"));
        // Updates come once per frame, so a run of them is logged as one entry and the expected
        // list does not depend on the frame count.
        fader.OnUpdate.AddListener(() => { if (log.Count == 0 || log[^1] != "update") log.Add("update"); });
        fader.OnStepComplete.AddListener(() => log.Add("step"));
        fader.OnComplete.AddListener(() => log.Add("complete"));
        fader.OnKill.AddListener(() => log.Add("kill"));
        return (fader, group, log);
    }

    [Fact]
    public void Play_fades_to_the_end_alpha_raising_the_callbacks_in_order_and_forgets_the_killed_tween()
    {
        var (fader, group, log) = Fader();
        fader.Play();
        _host.Seconds(0.25f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        // Together with the 0.25 s above this makes 0.55 s, just past the 0.5 s duration.
        _host.Seconds(0.3f);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(["start", "play", "update", "step", "complete", "kill"], log);
        Assert.False(fader.Fading.IsActive);

        // A fresh tween from the alpha reached: 0 to 0.
        fader.Play();
        Assert.True(fader.Fading.IsActive);
        _host.Seconds(0.6f);
        Assert.Equal(0f, group.Alpha);
        // The second Play took its start from the group's current alpha, which the first fade had
        // left at 0.
        Assert.Equal(0f, fader.m_StartAlpha);
    }

    /// <summary>
    /// With auto-kill the finished tween is gone, so playing backwards has nothing to run and alpha
    /// stays at 0. Without it the same tween runs back to 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void Playing_backwards_after_completion_needs_a_tween_that_was_not_killed(bool autoKill, float alphaAfter)
    {
        var (fader, group, _) = Fader();
        fader.m_IsAutoKill = autoKill;
        fader.Play();
        _host.Seconds(0.6f);
        fader.PlayBackwards();
        _host.Seconds(0.6f);
        Assert.Equal(alphaAfter, group.Alpha);
    }

    [Fact]
    public void Pause_before_any_play_does_nothing_and_toggle_pause_starts_the_fade()
    {
        var (fader, group, log) = Fader();
        fader.Pause();
        fader.Rewind();
        // No tween exists before the first play, so Pause and Rewind must neither throw nor raise
        // a callback.
        Assert.Empty(log);
        fader.TogglePause();
        _host.Seconds(0.6f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void The_outline_goes_from_opaque_to_transparent_white_by_default()
    {
        SceneObject obj = _host.CreateObject("Start");
        Outline outline = obj.AddComponent<Outline>();
        OutlineColorTweener glow = obj.AddComponent<OutlineColorTweener>();
        glow.m_Outline = outline;
        glow.m_StartFromCurrentColor = false;
        glow.m_Duration = 1f;
        glow.Play();
        _host.Frame();
        // One frame has already lowered the alpha a little, so it is overwritten with 1 and only
        // the red, green and blue parts are compared.
        Assert.Equal(new Color(1f, 1f, 1f, 1f), outline.EffectColor with { A = 1f });
        _host.Seconds(1.1f);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), outline.EffectColor);
    }
}
