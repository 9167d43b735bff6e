using Keel.Core;
using Keel.Hosting;
using Keel.Input;

namespace Spraywake.Autoplay;

/// <summary>The window's input during autoplay: the session's scripted hands in place of the mouse, and a quit once the race is decided.</summary>
public sealed class AutoplayInput : IInputSource
{
    readonly ScriptedInput _hands = new();

    public AutoplayInput(World world, string policy, int maxFrames) =>
        Session = new AutoplaySession(world, _hands, AutoplayRun.PolicyFor(policy), maxFrames);

    public AutoplaySession Session { get; }

    public void Fill(InputState input)
    {
        Session.BeforeFrame();
        if (Session.IsOver) Application.Quit();
        _hands.Fill(input);
    }
}
