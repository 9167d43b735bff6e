/*
 * Pins down which callbacks a tween raises, and in what order, for each way of controlling it.
 * Hook attaches one callback of each kind, and each appends a word to a Recorder. A row of the
 * table supplies a setup action, the action under test and the expected words; the theory clears
 * the recorder between the two actions, so only the second one is judged. The remaining tests
 * cover completing endless loops, replaced callbacks and exceptions thrown from user code.
 */
using Keel.Hosting;
using Keel.Tweening;

namespace Keel.Tests.Tweening;

/// <summary>The callback table of docs/tweening.md, row by row.</summary>
public class TweenCallbackTests
{
    sealed class Recorder
    {
        public readonly List<string> Calls = new();
        public override string ToString() => string.Join(" ", Calls);
    }

    /// <summary>
    /// Returns the same tween the chain was called on, so it can wrap a creation call. A row must
    /// not install a callback of its own, since that would replace the recording one.
    /// </summary>
    static Tween Hook(Tween tween, Recorder r) => tween
        .WhenStarted(() => r.Calls.Add("start")).WhenPlayed(() => r.Calls.Add("play")).WhenPaused(() => r.Calls.Add("pause"))
        .WhenUpdated(() => r.Calls.Add("update")).WhenRewound(() => r.Calls.Add("rewind"))
        .WhenStepCompleted(() => r.Calls.Add("step")).WhenCompleted(() => r.Calls.Add("complete")).WhenKilled(() => r.Calls.Add("kill"));

    /// <summary>
    /// The tween under test lasts one second and is killed on completion unless a row turns
    /// auto-kill off, which rows acting on a finished tween need. Order matters: in "run with
    /// loops" the first one-second frame ends loop one, giving step before update, while the last
    /// frame gives update, step, complete, kill. Restart adds "play" only if the tween had stopped,
    /// and GoTo past the end reports a pause but no completion.
    /// </summary>
    public static TheoryData<string, Action<Tween, HeadlessHost>, Action<Tween, HeadlessHost>, string> Rows => new()
    {
        { "run to the end", (_, _) => { }, (_, h) => h.Frames(2, 0.5f), "start play update update step complete kill" },
        { "run with loops", (t, _) => t.WithLoops(2), (_, h) => h.Frames(2, 1f), "start play step update update step complete kill" },
        { "kill", (_, h) => h.Frame(0.25f), (t, _) => t.Kill(), "kill" },
        { "kill with complete", (_, h) => h.Frame(0.25f), (t, _) => t.Kill(complete: true), "step complete kill" },
        { "kill with complete, no auto-kill", (t, h) => { t.AutoKill(false); h.Frame(0.25f); }, (t, _) => t.Kill(complete: true), "step complete kill" },
        { "complete on an endless loop", (t, h) => { t.WithLoops(-1); h.Frame(2.5f); }, (t, _) => t.Complete(), "step complete kill" },
        { "complete when complete", (t, h) => { t.AutoKill(false); h.Frame(2f); }, (t, _) => t.Complete(), "" },
        { "rewind never started", (_, _) => { }, (t, _) => t.Rewind(), "" },
        { "rewind after moving", (_, h) => h.Frame(0.25f), (t, _) => t.Rewind(), "rewind" },
        { "pause", (_, h) => h.Frame(0.25f), (t, _) => { t.Pause(); t.Pause(); }, "pause" },
        { "play when paused", (t, h) => { h.Frame(0.25f); t.Pause(); }, (t, _) => { t.Play(); t.Play(); }, "play" },
        { "toggle twice", (_, h) => h.Frame(0.25f), (t, _) => { t.TogglePause(); t.TogglePause(); }, "pause play" },
        { "restart while playing", (_, h) => h.Frame(0.25f), (t, _) => t.Restart(), "rewind" },
        { "restart when complete", (t, h) => { t.AutoKill(false); h.Frame(2f); }, (t, _) => t.Restart(), "rewind play" },
        { "goto", (_, h) => h.Frame(0.25f), (t, _) => t.GoTo(0.5f), "pause" },
        { "goto and play", (_, h) => h.Frame(0.25f), (t, _) => t.GoTo(0.5f, andPlay: true), "" },
        { "goto the end", (_, h) => h.Frame(0.25f), (t, _) => t.GoTo(5f), "pause" },
        { "backward to the start", (t, h) => { t.AutoKill(false); h.Frame(2f); }, (t, h) => { t.PlayBackward(); h.Frames(2, 0.5f); }, "play update update rewind" },
        { "stale handle", (t, h) => h.Frames(2, 1f), (t, _) => { t.Play(); t.Restart(); t.Kill(); }, "" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Control_fires_the_callbacks_in_the_table(string row, Action<Tween, HeadlessHost> arrange, Action<Tween, HeadlessHost> act, string expected)
    {
        using var host = new HeadlessHost();
        float value = 0f;
        var recorder = new Recorder();
        Tween tween = Hook(Tweens.To(() => value, v => value = v, 1f, 1f), recorder);
        arrange(tween, host);
        // Drops what the setup raised. Rows with an empty setup still see "start" and "play",
        // because these come with the first frame and not at creation.
        recorder.Calls.Clear();
        act(tween, host);
        // Asserts on a message instead of using Assert.Equal, so that a failure names the row and
        // shows both sequences.
        Assert.True(expected == recorder.ToString(), $"{row}: expected [{expected}] got [{recorder}]");
    }

    [Fact]
    public void Completing_an_endless_loop_lands_on_the_end_value_of_the_current_loop()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        // Incremental loops continue from where the last one ended, so 2.5 seconds give 2.5.
        // Auto-kill is off because the handle is still asked for its state after Complete.
        Tween tween = Tweens.To(() => value, v => value = v, 1f, 1f).WithLoops(-1, LoopType.Incremental).AutoKill(false).WithEase(Ease.Linear);
        host.Frame(2.5f);
        Assert.Equal(2.5f, value, 4);
        // An endless tween has no last loop, so completing it finishes the one in progress: the
        // third, which ends at 3.
        tween.Complete();
        Assert.Equal(3f, value);
        Assert.True(tween.IsComplete);
        Assert.Equal(3, tween.LoopsDone);
    }

    [Fact]
    public void Installing_a_callback_replaces_the_earlier_one()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        float value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f).WhenCompleted(() => calls.Add("first")).WhenCompleted(() => calls.Add("second"));
        host.Frame(1f);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_the_tween_goes_on()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        bool completed = false;
        // The update callback throws in both frames, yet the value must still reach 1 and the
        // completion callback must still run.
        Tweens.To(() => value, v => value = v, 1f, 1f).WhenUpdated(() => throw new InvalidOperationException("boom")).WhenCompleted(() => completed = true);
        host.Frames(2, 0.5f);
        Assert.True(completed);
        Assert.Equal(1f, value);
        Assert.True(host.LogCapture.Contains("boom"));
    }

    [Fact]
    public void Setter_that_throws_is_logged_once_and_its_tween_killed()
    {
        using var host = new HeadlessHost();
        // This setter fails on its first write. The tween must die there, or the three frames
        // would log the same error again and again.
        Tween tween = Tweens.To(() => 0f, _ => throw new InvalidOperationException("no target"), 1f, 1f);
        float other = 0f;
        Tweens.To(() => other, v => other = v, 1f, 1f).WithEase(Ease.Linear);
        host.Frames(3, 0.25f);
        Assert.False(tween.IsActive);
        // The second tween was created after the failing one and must keep its full 0.75 seconds
        // of progress, so the failure may not cut the frame short.
        Assert.Equal(0.75f, other, 4);
        Assert.Single(host.LogCapture.Entries, e => e.Message.Contains("no target"));
    }
}
