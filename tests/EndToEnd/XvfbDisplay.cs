using System.Diagnostics;

namespace EndToEnd;

/// <summary>A private virtual X display for one test class: started on a free number, stopped on dispose.</summary>
public sealed class XvfbDisplay : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    readonly Process _server;

    public XvfbDisplay()
    {
        for (int number = 140; number < 240; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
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
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
