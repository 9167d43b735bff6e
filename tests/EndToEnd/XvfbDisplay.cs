using System.Diagnostics;
using System.Runtime.InteropServices;

namespace EndToEnd;

/// <summary>A private virtual X display for one test class: started on a free number, stopped on dispose.</summary>
public sealed partial class XvfbDisplay : IDisposable
{
    const int SignalTerminate = 15;

    public const int Width = 1280;
    public const int Height = 720;

    readonly Process _server;

    public XvfbDisplay()
    {
        for (int number = 140; number < 240; number++)
        {
            if (!ClearIfStale(number)) continue;
            var start = new ProcessStartInfo("Xvfb", $":{number} -screen 0 {Width}x{Height}x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            Process server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            if (WaitForSocket(number, server))
            {
                _server = server;
                Name = $":{number}";
                return;
            }
            // Another server may have taken the number between our check and its start.
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("No free X display number between :140 and :239, or Xvfb is not installed (apt-get install xvfb).");
    }

    /// <summary>The DISPLAY value, such as ":140".</summary>
    public string Name { get; } = "";

    // A server that was killed leaves its lock and socket behind, and enough of those use up every number: a lock
    // whose process is gone is removed with its socket. False while the number is in use.
    static bool ClearIfStale(int number)
    {
        string lockFile = $"/tmp/.X{number}-lock", socket = $"/tmp/.X11-unix/X{number}";
        if (File.Exists(lockFile))
        {
            string text;
            try { text = File.ReadAllText(lockFile).Trim(); }
            catch (IOException) { return false; }
            if (!int.TryParse(text, out int pid) || pid <= 0 || !IsGone(pid)) return false;
            try
            {
                File.Delete(lockFile);
                File.Delete(socket);
            }
            catch (IOException) { return false; }
            catch (UnauthorizedAccessException) { return false; }
        }
        return !File.Exists(socket);
    }

    // Signal 0 only checks: "no such process" is the one answer that frees the number.
    static bool IsGone(int pid) => Signal(pid, 0) != 0 && Marshal.GetLastPInvokeError() == NoSuchProcess;

    const int NoSuchProcess = 3;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Signal(int pid, int signal);

    static bool WaitForSocket(int number, Process server)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (server.HasExited) return false;
            if (File.Exists($"/tmp/.X11-unix/X{number}")) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    public void Dispose()
    {
        try
        {
            // Asked to end, the server removes its lock and socket; killed outright, it leaves them behind.
            if (!_server.HasExited && (Signal(_server.Id, SignalTerminate) != 0 || !_server.WaitForExit(5000)))
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
