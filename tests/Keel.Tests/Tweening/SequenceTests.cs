/*
 * Checks sequences, which place tweens, waits and callbacks on one timeline and run them as a
 * single tween. Each test builds a sequence with Append, Join, AppendWait or AppendCall, then
 * advances a headless host and looks at the values written or at the list of callbacks that fired.
 * StageSequence supplies the same looping timeline to two tests, one run in short frames and one
 * in a single long frame. The remaining cases cover nesting, reuse of finished records, rejected
 * children and the control a sequence has over its children.
 */
using Keel.Hosting;
using Keel.Tweening;

namespace Keel.Tests.Tweening;

public class SequenceTests
{
    /// <summary>Three stages with idle times 1, 2 and 3, looped twice, as a staging spawner builds them.</summary>
    static Tween StageSequence(HeadlessHost host, List<string> calls)
    {
        Tween sequence = Tweens.Sequence();
        foreach (float idle in new[] { 1f, 2f, 3f })
        {
            // The call comes before its wait, so the three fire at 0, 1 and 3 s of each 6 s loop.
            // The clock is read when the callback runs, so the text holds the time of the frame
            // and not the planned time.
            sequence.AppendCall(() => calls.Add($"spawn@{host.World.Clock.GameTime}"));
            sequence.AppendWait(idle);
        }
        return sequence.WithLoops(2).WithEase(Ease.Linear)
            .WhenStepCompleted(() => calls.Add($"loop@{host.World.Clock.GameTime}"))
            .WhenCompleted(() => calls.Add($"all@{host.World.Clock.GameTime}"));
    }

    [Fact]
    public void Callbacks_and_intervals_fire_at_their_times_in_every_loop()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        Tween sequence = StageSequence(host, calls);
        // Duration counts all loops: (1 + 2 + 3) * 2 = 12.
        Assert.Equal(12f, sequence.Duration());
        // 26 frames make 13 s, one more than needed, so a callback fired again after the end would
        // show up. At 6 s the loop callback comes before the first spawn of the next loop, and at
        // 12 s it comes before the completion callback.
        host.Frames(26, 0.5f);
        // Each frame is 0.5 s and callbacks fire in the frame that reaches them; the one at 0 fires in the first.
        Assert.Equal(["spawn@0.5", "spawn@1", "spawn@3", "loop@6", "spawn@6", "spawn@7", "spawn@9", "loop@12", "all@12"], calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void One_long_frame_fires_everything_it_passes_in_order()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        StageSequence(host, calls);
        // 20 s passes both loops at once. Callbacks must not be skipped or merged, and each
        // reports 20 because the clock has already moved to the end of the frame.
        host.Frame(20f);
        Assert.Equal(["spawn@20", "spawn@20", "spawn@20", "loop@20", "spawn@20", "spawn@20", "spawn@20", "loop@20", "all@20"], calls);
    }

    [Fact]
    public void Joined_tweens_start_together_and_appended_ones_start_from_where_the_last_left_off()
    {
        using var host = new HeadlessHost();
        float x = 0f, y = 0f;
        Tween sequence = Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 1f).WithEase(Ease.Linear))
            .Join(Tweens.To(() => y, v => y = v, 1f, 2f).WithEase(Ease.Linear))
            .AppendWait(1f)
            .Append(Tweens.To(() => x, v => x = v, 3f, 1f).WithEase(Ease.Linear));
        // The joined tween shares the start of the first and is longer, so the wait begins at 2
        // and the last tween runs from 3 to 4.
        Assert.Equal(4f, sequence.Duration());

        host.Frame(0.5f);
        Assert.Equal((0.5f, 0.25f), (x, y));
        host.Frame(2f);
        // At 2.5 s the sequence is inside the wait, and both values rest at their ends.
        Assert.Equal((1f, 1f), (x, y));
        host.Frame(1f);
        // The last tween reads x when its turn comes and finds 1, so at 3.5 s it is halfway from 1
        // to 3.
        Assert.Equal(2f, x, 4);
        host.Frame(0.5f);
        Assert.Equal(3f, x);
    }

    [Fact]
    public void Nested_sequence_runs_inside_its_parent_and_restarts_with_each_loop()
    {
        using var host = new HeadlessHost();
        float x = 0f;
        var calls = new List<string>();
        Tween inner = Tweens.Sequence()
            .AppendCall(() => calls.Add("inner"))
            .Append(Tweens.To(() => x, v => x = v, 2f, 1f).WithEase(Ease.Linear));
        Tween outer = Tweens.Sequence().AppendWait(1f).Append(inner).WithLoops(2);
        // One loop is the 1 s wait plus the 1 s inner sequence, and there are two loops.
        Assert.Equal(4f, outer.Duration());

        host.Frame(1.5f);
        Assert.Equal(1f, x, 4);
        host.Frame(1f);
        // 2.5 s is 0.5 s into the second loop, still in its wait. The new loop has already put x
        // back to its start value of 0.
        Assert.Equal(0f, x, 4);
        host.Frame(1.5f);
        Assert.Equal(2f, x);
        // The inner callback fires once for each outer loop, so it is armed again when the parent
        // restarts.
        Assert.Equal(["inner", "inner"], calls);
    }

    [Fact]
    public void Records_of_a_finished_sequence_and_its_children_are_reused_once_each()
    {
        using var host = new HeadlessHost();
        float x = 0f;
        Tween sequence = Tweens.Sequence();
        sequence.Append(Tweens.To(() => x, v => x = v, 1f, 0.5f)).Append(Tweens.To(() => x, v => x = v, 2f, 0.5f));
        host.Frame(1f);
        Assert.False(sequence.IsActive);

        // Three new tweens match the three records just freed, the sequence and its two children.
        // If one had been given back twice, two tweens would share it and a slot would stay at 0.
        var values = new float[3];
        for (int i = 0; i < values.Length; i++)
        {
            // A copy for each round; the lambdas would otherwise share the loop variable and index
            // past the array.
            int slot = i;
            Tweens.To(() => values[slot], v => values[slot] = v, 1f, 1f).WithEase(Ease.Linear);
        }
        host.Frame(0.25f);
        Assert.Equal([0.25f, 0.25f, 0.25f], values);
        Assert.Equal(3, host.World.Services.Get<TweenRunner>().ActiveCount);
    }

    [Fact]
    public void Empty_sequence_completes_at_its_first_update()
    {
        using var host = new HeadlessHost();
        bool completed = false;
        Tweens.Sequence().WhenCompleted(() => completed = true);
        // With nothing on the timeline the length is 0, yet completion still waits for an update,
        // which leaves time to attach the callback.
        host.Frame();
        Assert.True(completed);
    }

    [Fact]
    public void Sequence_rejects_a_tween_that_is_already_in_one_or_started()
    {
        using var host = new HeadlessHost();
        float x = 0f;
        Tween child = Tweens.To(() => x, v => x = v, 1f, 1f);
        Tweens.Sequence().Append(child);
        // A child belongs to one sequence, so a second append is refused.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(child));
        Tween started = Tweens.To(() => x, v => x = v, 1f, 1f);
        host.Frame();
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Join(started));
        // The started tween is a value tween and has no timeline to append to, hence a different
        // exception from the one for a bad argument.
        Assert.Throws<InvalidOperationException>(() => started.AppendWait(1f));
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_and_pause_holds_them()
    {
        using var host = new HeadlessHost();
        float x = 0f;
        Tween child = Tweens.To(() => x, v => x = v, 1f, 1f).WithEase(Ease.Linear);
        Tween sequence = Tweens.Sequence().Append(child);
        host.Frame(0.25f);
        sequence.Pause();
        host.Frame(0.25f);
        Assert.Equal(0.25f, x, 4);
        // This kill has no effect, because the child belongs to the sequence. Killing the sequence
        // is what ends the child.
        child.Kill();
        Assert.True(child.IsActive, "a tween inside a sequence is moved by the sequence only");
        sequence.Kill();
        Assert.False(child.IsActive);
        host.Frame(0.25f);
        Assert.Equal(0.25f, x, 4);
    }
}
