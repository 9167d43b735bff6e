using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Keel.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// Sends the window library's own messages to the engine log. Left alone it prints them on standard output,
/// which carries only what a command is asked to print.
/// </summary>
internal static unsafe class NativeLog
{
    static EngineLog? s_log;

    /// <summary>While set, the library's messages are dropped (a probe whose failure is reported another way).</summary>
    public static bool IsMuted { get; set; }

    public static void Attach(EngineLog log)
    {
        s_log = log;
        RL.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning || s_log is null || IsMuted) return;
        const int size = 512;
        byte* buffer = stackalloc byte[size];
        // On x86-64 a va_list argument is a pointer, so the C formatter can read it as passed to us.
        vsnprintf(buffer, size, format, args);
        string text = "window: " + Marshal.PtrToStringUTF8((nint)buffer);
        if (level >= (int)TraceLogLevel.Error) s_log.Error(text);
        else s_log.Warning(text);
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
