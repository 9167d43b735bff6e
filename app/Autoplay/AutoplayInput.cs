using Keel.Core;
using Keel.Hosting;
using Keel.Input;

namespace Spraywake.Autoplay;

/// <summary>
/// The window's input during autoplay: the session's scripted hands in place of the mouse until the race is decided
/// or the frames run out; then the result line is printed and the window goes to <see cref="Person"/> on the final
/// screen (Next, Retry), or closes when there is none or the race was not decided.
/// </summary>
public sealed class AutoplayInput : IInputSource
{
    readonly ScriptedInput _hands = new();
    readonly int _maxFrames;
    bool _reported;

    public AutoplayInput(World world, string policy, int maxFrames)
    {
        _maxFrames = maxFrames;
        Session = new AutoplaySession(world, _hands, AutoplayRun.PolicyFor(policy), maxFrames);
    }

    public AutoplaySession Session { get; }

    /// <summary>Who takes over once the race is decided.</summary>
    public IInputSource? Person { get; set; }

    /// <summary>Frame-time runs measure each frame's own work: the level's 60 frames a second pacing is lifted while the player races.</summary>
    public bool Unpaced { get; set; }

    public void Fill(InputState input)
    {
        if (!_reported)
        {
            if (Unpaced) Application.TargetFrameRate = 0;
            Session.BeforeFrame();
            if (!Session.IsOver && Session.Frames < _maxFrames)
            {
                _hands.Fill(input);
                return;
            }
            Report();
            if (!Session.IsOver) Application.Quit();
        }
        if (Person is null) Application.Quit();
        else Person.Fill(input);
    }

    /// <summary>Prints the result line once: when the race is decided, or at the end of the run.</summary>
    public void Report()
    {
        if (_reported) return;
        _reported = true;
        Session.Finish();
        Console.WriteLine(Session.Result().ToJson());
        Console.Out.Flush();
    }
}
