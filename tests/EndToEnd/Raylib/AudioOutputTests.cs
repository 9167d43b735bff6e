using Keel.Audio;
using Keel.Core;
using Keel.Raylib;

namespace EndToEnd.Raylib;

public sealed class AudioOutputTests
{
    /// <summary>A device with no clock of its own: it takes every buffer it is offered, as a null sink does.</summary>
    sealed class Sink : ISoundStream
    {
        public bool WantsBuffer => true;
        public void Write(float[] samples, int frames) { }
    }

    // Slow frames longer than the lead leave the device dry for the rest: that time is gone, not made up in a burst.
    [Theory]
    [InlineData(1.0 / 60.0, 1.0)]
    [InlineData(1.0 / 500.0, 1.0)]   // unpaced frames
    [InlineData(0.25, 0.5)]          // a stall every frame
    public void A_device_that_takes_everything_gets_sound_at_the_playback_rate_and_no_faster(double frameSeconds, double share)
    {
        var world = new World();
        var output = new AudioOutput(new Sink());
        const double seconds = 10;
        for (double t = 0; t < seconds; t += frameSeconds) output.Pump(world.Services.Get<SoftwareMixer>(), frameSeconds);

        double played = seconds * SoftwareMixer.SampleRate;
        Assert.InRange(output.FramesWritten, played * share, played + AudioOutput.LeadFrames);
    }
}
