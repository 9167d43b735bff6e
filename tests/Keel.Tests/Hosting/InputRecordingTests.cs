/*
 * Records a headless run's input and frame times, then plays the bytes back into a new world and
 * expects the same result to the last bit. InputTally folds the input, time, screen width and
 * focus changes of a run into a running sum and a press count, which stand for the game's state.
 * During playback TryAdvance applies a recorded frame and returns its length, and the loop then
 * runs that frame. Damaged data must raise InvalidDataException.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Input;

namespace Keel.Tests.Hosting;

public class InputRecordingTests
{
    // Sums what each frame's input and time would move a thing by, so any frame played differently shows.
    sealed class InputTally : Behaviour
    {
        public double Total;
        public int Presses;

        protected internal override void OnFrame()
        {
            InputState input = World.Current.Input;
            // Different weights keep the inputs from standing in for one another, and the sum is
            // later compared without tolerance.
            Total += Time.DeltaTime * (1 + input.GetAxis("Horizontal") * 3 + input.GamepadStick.Y) + input.PointerPosition.X * 1e-3 + input.ScrollDelta
                + World.Current.Application.ScreenWidth * 1e-6;
            // Counts at most one press per frame, even when pointer and button go down together.
            if (input.PointerWentDown || input.WasKeyPressed(Key.Space) || input.WasGamepadButtonPressed(GamepadButton.A)) Presses++;
        }

        /// <summary>
        /// Unequal amounts for gaining and losing focus keep the two events from cancelling out:
        /// one of each adds 900.
        /// </summary>
        protected internal override void OnAppFocus(bool focused) => Total += focused ? 1000 : -100;

    }

    [Fact]
    public void Played_back_frames_reach_the_recorded_state_exactly()
    {
        var random = new Random(7);
        double recordedTotal;
        int recordedPresses;
        byte[] data;
        using (var host = new HeadlessHost())
        {
            InputTally tally = host.CreateObject("Tally").AddComponent<InputTally>();
            // A window's cap on a frame; the host playing it back has none of its own.
            host.World.Clock.MaximumDeltaTime = 1f / 3f;
            InputRecorder recorder = InputRecorder.Start(host.World, 10);
            // Connecting after the recorder has started makes the connection part of what must be
            // played back, since the replay never connects a gamepad itself.
            host.Input.ConnectGamepad();
            // The periods of 37, 11 and 50 frames drift against each other, so keys, pointer and
            // button overlap in many ways. For example, the right arrow is held for frames 0 to 19
            // out of 37. Frame 300 can last up to about 0.52 seconds, beyond the cap of a third.
            for (int frame = 0; frame < 400; frame++)
            {
                if (frame % 37 == 0) host.Input.HoldKey(Key.RightArrow);
                if (frame % 37 == 20) host.Input.ReleaseKey(Key.RightArrow);
                if (frame % 11 == 0) host.Input.Press(new Vector2(random.Next(1280), random.Next(720)));
                if (frame % 11 == 3) host.Input.Release();
                if (frame % 50 == 5) host.Input.HoldGamepadButton(GamepadButton.A);
                if (frame % 50 == 9) host.Input.ReleaseGamepadButton(GamepadButton.A);
                host.Input.MoveGamepadStick(new Vector2(0f, MathF.Sin(frame * 0.1f)));
                if (frame == 200) host.World.Application.ScreenWidth = 960;
                if (frame == 250) host.World.SendAppFocus(false);
                if (frame == 280) host.World.SendAppFocus(true);
                // A window's uneven frames, sometimes longer than the cap.
                host.Frame((float)(1.0 / 60 + random.NextDouble() * (frame == 300 ? 0.5 : 0.004)));
            }
            (recordedTotal, recordedPresses) = (tally.Total, tally.Presses);
            // The totals were taken before this, because the extra frame below still reaches the
            // tally. That frame must not be recorded, so the count stays at 400.
            recorder.Stop();
            host.Frame();
            Assert.Equal(400, recorder.Frames);
            data = recorder.Data.ToArray();
        }

        using var replay = new HeadlessHost();
        InputTally again = replay.CreateObject("Tally").AddComponent<InputTally>();
        var playback = new InputPlayback(data);
        // From here the loop takes its input from the playback instead of the host's own input.
        replay.Loop.Input = playback;
        while (playback.TryAdvance(replay.World, out double seconds)) replay.Loop.RunFrame(seconds);

        Assert.Equal((recordedTotal, recordedPresses), (again.Total, again.Presses));
    }

    [Fact]
    public void Damaged_frames_end_the_playback_with_an_error()
    {
        using var host = new HeadlessHost();
        InputRecorder recorder = InputRecorder.Start(host.World, 4);
        host.Input.HoldKey(Key.Space);
        host.Frames(3);
        byte[] data = recorder.Data.ToArray();

        // Cutting three bytes leaves the recording incomplete at its end, so advancing through it
        // has to throw instead of ending quietly.
        var truncated = new InputPlayback(data[..^3]);
        Assert.Throws<InvalidDataException>(() => { while (truncated.TryAdvance(host.World, out _)) { } });
        byte[] badKey = (byte[])data.Clone();
        // The first frame's key list: its count, then the key.
        int keyAt = Array.IndexOf(badKey, (byte)Key.Space);
        // Overwrites the first byte equal to the Space key with 250, which the reader must reject
        // as a key on the very first advance.
        badKey[keyAt] = 250;
        Assert.Throws<InvalidDataException>(() => new InputPlayback(badKey).TryAdvance(host.World, out _));
    }
}
