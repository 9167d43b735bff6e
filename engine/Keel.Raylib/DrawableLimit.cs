using System.Runtime.InteropServices;
using Keel.Core;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// The largest window the GL driver can draw into: a window resized past it (a window manager or a tool can make it
/// 32767 pixels wide) makes the driver fail inside its next frame. <see cref="Keep"/> sizes such a window back.
/// </summary>
internal sealed class DrawableLimit
{
    const int MaxViewportDims = 0x0D3A;
    const int MaxRenderbufferSize = 0x84E8;
    // Without an answer from the driver: a size every desktop driver draws.
    const int Fallback = 8192;

    readonly int _limit;
    bool _reported;

    [DllImport("libGL.so.1")]
    static extern void glGetIntegerv(int name, [Out] int[] values);

    /// <summary>Reads the limit of the current GL context; call once the window is open.</summary>
    public DrawableLimit()
    {
        var viewport = new int[2];
        var renderbuffer = new int[1];
        try
        {
            glGetIntegerv(MaxViewportDims, viewport);
            glGetIntegerv(MaxRenderbufferSize, renderbuffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        int limit = Math.Min(Positive(viewport[0]), Math.Min(Positive(viewport[1]), Positive(renderbuffer[0])));
        _limit = limit == int.MaxValue ? Fallback : limit;
    }

    public int Limit => _limit;

    /// <summary>Sizes the window back within the limit when it was made larger; true when it did.</summary>
    public bool Keep(EngineLog log)
    {
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        if (width <= _limit && height <= _limit) return false;
        if (!_reported) log.Warning($"The window was made {width}x{height}, more than the {_limit} pixels the graphics driver draws; it is sized back.");
        _reported = true;
        RL.SetWindowSize(Math.Min(width, _limit), Math.Min(height, _limit));
        RL.PollInputEvents();
        return true;
    }

    static int Positive(int value) => value > 0 ? value : int.MaxValue;
}
