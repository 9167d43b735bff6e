using System.Runtime.InteropServices;

namespace Keel.Raylib;

/// <summary>
/// Finds out, before any window call, whether a window can open here. The window library ends the process
/// when it finds no display, so every windowed run asks this first and stops with a clear line instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>
    /// Null when a display and OpenGL are usable; otherwise one line saying what is missing and what to do, ending in
    /// <paramref name="advice"/> (how the application runs without a display).
    /// </summary>
    public static string? FindProblem(string advice)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return $"no display: DISPLAY is not set; {advice}";
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
            return $"no display: the X11 client library (libX11.so.6) is missing; install libx11-6, or {advice}";
        try
        {
            nint openDisplay = NativeLibrary.GetExport(x11, "XOpenDisplay");
            nint closeDisplay = NativeLibrary.GetExport(x11, "XCloseDisplay");
            nint connection = Open(openDisplay, display);
            if (connection == 0)
                return $"no display: cannot open X display '{display}'; {advice}";
            try
            {
                if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl))
                    return $"no OpenGL: libGL.so.1 is missing; install libgl1 and libgl1-mesa-dri, or {advice}";
                if (!HasGlx(gl, connection))
                    return $"no OpenGL: display '{display}' has no GLX extension; {advice}";
            }
            finally { Close(closeDisplay, connection); }
        }
        finally { NativeLibrary.Free(x11); }
        return null;
    }

    static unsafe nint Open(nint openDisplay, string name)
    {
        nint utf8 = Marshal.StringToCoTaskMemUTF8(name);
        try { return ((delegate* unmanaged<nint, nint>)openDisplay)(utf8); }
        finally { Marshal.FreeCoTaskMem(utf8); }
    }

    static unsafe void Close(nint closeDisplay, nint connection) => ((delegate* unmanaged<nint, int>)closeDisplay)(connection);

    static unsafe bool HasGlx(nint gl, nint connection)
    {
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out nint query)) return false;
        int error, @event;
        return ((delegate* unmanaged<nint, int*, int*, int>)query)(connection, &error, &@event) != 0;
    }
}
