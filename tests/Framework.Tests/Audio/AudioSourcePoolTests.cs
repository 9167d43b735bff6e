/*
 * Checks how an audio pool lends sources, takes them back after a set time and fades them, on a
 * headless host where time passes only when a test runs frames. The constructor builds a pool of
 * two sources, and each test plays through it, steps time with Seconds and looks at the source.
 * Pooled plays must come back reset and inactive, while a source the caller owns is only stopped.
 * The clip lasts 200 samples / 100 per second = 2 seconds, which the expected times depend on.
 */
using Keel.Audio;
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.Audio;

namespace Framework.Tests.Audio;

public class AudioSourcePoolTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly AudioSourcePool _pool;
    readonly AudioClip _twoSeconds = AudioClip.FromSamples("Whoosh", new float[200], 1, 100);

    public AudioSourcePoolTests()
    {
        // The object stays inactive until the capacity is set, so the pool wakes up with 2 and not
        // with its default.
        SceneObject obj = _host.CreateObject("Audio", active: false);
        _pool = obj.AddComponent<AudioSourcePool>();
        _pool.m_Capacity = 2;
        obj.SetActive(true);
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(_pool.SceneObject);
        _host.Dispose();
    }

    /// <summary>
    /// Runs whole frames until the time is covered: Seconds(0.5f) gives two frames of 0.25. The
    /// small tolerance keeps float rounding in the sum from adding a frame, which would shift the
    /// exact moments the tests check.
    /// </summary>
    void Seconds(float seconds, float step = 0.25f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += step) _host.Frame(step);
    }

    static void AssertReset(AudioSource source)
    {
        Assert.False(source.SceneObject.ActiveSelf);
        Assert.Null(source.Clip);
        Assert.Equal(1f, source.Pitch);
        Assert.Equal(1f, source.Volume);
        Assert.False(source.Loop);
    }

    /// <summary>
    /// The rows cover a time shorter than the clip, one longer than it, which has to loop, and 0,
    /// which stands for the clip's own 2 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(5f, true, 5f)]
    [InlineData(0f, false, 2f)]
    public void A_pooled_play_loops_only_past_the_clip_and_comes_back_reset_when_its_time_is_up(float duration, bool loops, float back)
    {
        AudioSource source = _pool.PlaySound(_twoSeconds, duration, 0f)!;
        // A changed pitch makes the reset visible, and the expected return times hold in spite of
        // it.
        source.Pitch = 1.3f;
        Assert.True(source.IsPlaying);
        Assert.Equal(loops, source.Loop);
        Assert.Equal("AudioSource", source.Name);

        // One frame before the end the source must still be lent out; the next frame brings it
        // back.
        Seconds(back - 0.25f);
        Assert.True(source.SceneObject.ActiveSelf);
        Seconds(0.25f);
        AssertReset(source);
        Assert.Same(source, _pool.GetSource());
    }

    [Fact]
    public void A_looping_own_source_plays_without_end_and_starts_no_wait()
    {
        AudioSource own = _host.CreateObject("Engine").AddComponent<AudioSource>();
        own.Clip = _twoSeconds;
        own.Loop = true;
        _pool.PlaySound(own, false, 0f);
        Seconds(30f, 1f);
        Assert.True(own.IsPlaying);
        Assert.True(own.Loop);
    }

    /// <summary>
    /// The sound plays for 1 second at 0.8, then fades for 1 second, so halfway through the fade it
    /// is at 0.4. With quarter-second frames the last step before the stop is 0.8 × 0.25 = 0.2,
    /// hence the loose range at the end.
    /// </summary>
    [Fact]
    public void A_fade_lowers_the_volume_linearly_then_the_own_source_stops_without_its_volume_back()
    {
        AudioSource own = _host.CreateObject("Horn").AddComponent<AudioSource>();
        own.Clip = _twoSeconds;
        own.Volume = 0.8f;
        _pool.PlaySound(own, 1f, false, 1f);

        Seconds(1f);
        Assert.Equal(0.8f, own.Volume, 3);
        Seconds(0.5f);
        Assert.Equal(0.4f, own.Volume, 3);
        Seconds(0.5f);
        Assert.False(own.IsPlaying);
        Assert.True(own.Volume is > 0f and < 0.3f);
    }

    [Fact]
    public void A_pooled_fade_ends_with_the_source_back_at_full_volume_and_time_scale_0_holds_every_wait()
    {
        AudioSource source = _pool.PlaySound(_twoSeconds, 0.5f, 1f)!;
        Seconds(0.5f);
        // The play time is over and the fade is about to start. Five seconds of frames at scale 0
        // must not move it on, so half a second after resuming the volume is 0.5.
        Time.TimeScale = 0f;
        Seconds(5f);
        Assert.True(source.SceneObject.ActiveSelf);
        Time.TimeScale = 1f;
        Seconds(0.5f);
        Assert.Equal(0.5f, source.Volume, 3);
        Seconds(0.5f);
        AssertReset(source);
    }

    [Fact]
    public void More_plays_than_sources_make_new_ones_and_a_missing_clip_lends_none()
    {
        // The pool holds two sources, so the third overlapping play forces a new one.
        AudioSource a = _pool.PlaySound(_twoSeconds, 0f)!, b = _pool.PlaySound(_twoSeconds, 0f)!, c = _pool.PlaySound(_twoSeconds, 0f)!;
        Assert.Equal(3, new HashSet<AudioSource> { a, b, c }.Count);
        Assert.Null(_pool.PlaySound(null, 0f));
    }

    [Fact]
    public void An_action_without_a_source_plays_a_lent_one_at_a_fixed_pitch_of_1()
    {
        var action = _host.CreateObject("Coin Sound").AddComponent<AudioAction>();
        action.m_Clip = _twoSeconds;
        action.Play(0.5f);
        // The action isn't handed the pool and the test gets no source from it, so the lent one is
        // looked up as the pool's last child.
        AudioSource lent = _pool.Transform.GetChild(_pool.Transform.ChildCount - 1).FindComponent<AudioSource>()!;
        Assert.True(lent.SceneObject.ActiveSelf);
        Assert.Equal(1f, lent.Pitch);
        Assert.Same(_twoSeconds, lent.Clip);
        Seconds(0.5f);
        AssertReset(lent);
    }

    [Fact]
    public void Warm_pooled_plays_and_their_returns_allocate_nothing()
    {
        // The warm-up rounds do the same work as the measured one, so one-time allocations are
        // over before counting starts. The longer play ends after 0.5 + 0.25 = 0.75 seconds, so
        // both returns fall inside the measured second.
        for (int round = 0; round < 2; round++)
        {
            _pool.PlaySound(_twoSeconds, 0.5f, 0.25f);
            _pool.PlaySound(_twoSeconds, 0.5f, 0f);
            Seconds(1f);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        _pool.PlaySound(_twoSeconds, 0.5f, 0.25f);
        _pool.PlaySound(_twoSeconds, 0.5f, 0f);
        Seconds(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
