using System.Runtime.InteropServices;

namespace Keel.Raylib;

/// <summary>
/// A lost X server (killed, or its connection dropped) makes the X client library end the process from inside its
/// next call, past every managed cleanup. <see cref="OnLost"/> gives it last words to run first, such as the final save.
/// </summary>
public static class DisplayLoss
{
    delegate int IOErrorHandler(nint display);

    // Kept in a static: the library holds only the function pointer, so the delegate must outlive every X call.
    static IOErrorHandler? s_handler;
    static Action? s_lastWords;

    [DllImport("libX11.so.6")]
    static extern nint XSetIOErrorHandler(IOErrorHandler handler);

    /// <summary>Runs <paramref name="lastWords"/> once when the display is lost; the process then ends with exit code 1. Call after the window opened.</summary>
    public static void OnLost(Action lastWords)
    {
        s_lastWords = lastWords;
        s_handler ??= Lost;
        XSetIOErrorHandler(s_handler);
    }

    static int Lost(nint display)
    {
        Action? lastWords = Interlocked.Exchange(ref s_lastWords, null);
        try { lastWords?.Invoke(); }
        catch (Exception) { /* the process ends on return whatever happened */ }
        return 0;
    }
}
