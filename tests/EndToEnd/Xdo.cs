using System.Diagnostics;

namespace EndToEnd;

/// <summary>
/// Plays the game as a person would, through xdotool on the test's display. Every press is held for at least
/// two frames of the game: a press and release inside one frame is never seen. Positions are window pixels
/// (top-left origin), and the game's window sits at the display's top left.
/// </summary>
public sealed class Xdo(string display)
{
    /// <summary>Long enough for two frames even when software GL draws slowly.</summary>
    public const int HoldMilliseconds = 250;

    public void MoveTo(int x, int y) => Run("mousemove", "--sync", x.ToString(), y.ToString());

    public void Click(int x, int y)
    {
        MoveTo(x, y);
        Thread.Sleep(HoldMilliseconds);
        Run("mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
        Run("mouseup", "1");
        Thread.Sleep(HoldMilliseconds);
    }

    /// <summary>Presses the left button at a point and keeps it held.</summary>
    public void Press(int x, int y)
    {
        MoveTo(x, y);
        Thread.Sleep(HoldMilliseconds);
        Run("mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
    }

    public void Release() => Run("mouseup", "1");

    /// <summary>Presses at one point, moves to another in steps while held, and releases there.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 8)
    {
        MoveTo(fromX, fromY);
        Thread.Sleep(HoldMilliseconds);
        Run("mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(fromX + (toX - fromX) * i / steps, fromY + (toY - fromY) * i / steps);
            Thread.Sleep(HoldMilliseconds / 2);
        }
        Thread.Sleep(HoldMilliseconds);
        Run("mouseup", "1");
        Thread.Sleep(HoldMilliseconds);
    }

    /// <summary>Holds a key (an X key name such as "Escape" or "F12") and lets it go.</summary>
    public void Key(string name)
    {
        Run("keydown", name);
        Thread.Sleep(HoldMilliseconds);
        Run("keyup", name);
        Thread.Sleep(HoldMilliseconds);
    }

    /// <summary>Resizes the game's window (found by its title) and, with <paramref name="wait"/>, waits until it has that size.</summary>
    public void ResizeWindow(string title, int width, int height, bool wait = true)
    {
        if (wait) Run("search", "--sync", "--name", title, "windowsize", "--sync", "%1", width.ToString(), height.ToString());
        else Run("search", "--sync", "--name", title, "windowsize", "%1", width.ToString(), height.ToString());
        Thread.Sleep(HoldMilliseconds);
    }

    /// <summary>Gives the keyboard focus to the first window with <paramref name="title"/>.</summary>
    public void FocusWindow(string title) => Run("search", "--sync", "--name", title, "windowfocus", "--sync", "%1");

    void Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start (apt-get install xdotool).");
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {error}");
    }
}
