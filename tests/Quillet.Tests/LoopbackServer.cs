/*
 * Gives the analytics tests a real HTTP endpoint inside the test process. The constructor starts
 * listening and launches AcceptLoop, which hands each connection to its own Serve task. Those
 * tasks run alongside the test, so the target and client lists are locked on access. Disposal
 * cancels the shared token, which ends pending accepts, reads and held connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillet.Tests;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port: it records each request target and answers every GET with
/// <see cref="Status"/>, or holds the connection open without answering when <see cref="Hangs"/> is set.
/// Connections close when it is disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back from the listener.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly List<string> _targets = new();
    readonly List<TcpClient> _clients = new();

    public LoopbackServer(int status = 200, bool hangs = false)
    {
        Status = status;
        Hangs = hangs;
        // The listener must be started before the loop accepts, and before Url can give the real
        // port.
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Status { get; }
    public bool Hangs { get; }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public IReadOnlyList<string> Targets
    {
        // Returns a copy, so a caller can enumerate it while new requests are being recorded.
        get { lock (_targets) return _targets.ToArray(); }
    }

    /// <summary>A port that refuses connections: it was free a moment ago and nobody listens on it.</summary>
    public static string RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // The port has to be read while the probe is still listening.
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
                lock (_clients) _clients.Add(client);
                // Not awaited, so a held connection does not keep the next one from being
                // accepted.
                _ = Serve(client);
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    async Task Serve(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[1024];
            // A request head may arrive in several reads, so reading goes on to the blank line
            // that ends it. The length limit stops a head that never ends, and a read of 0 means
            // the client closed.
            while (!head.ToString().Contains("\r\n\r\n") && head.Length < 16_384)
            {
                int read = await stream.ReadAsync(buffer, _stop.Token);
                if (read == 0) return;
                head.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            string[] requestLine = head.ToString().Split("\r\n")[0].Split(' ');
            // Keeps method and path, such as "GET /hung/0". Recording comes before the answer, so
            // a client that has its reply is already listed.
            lock (_targets) _targets.Add(requestLine[0] + " " + requestLine[1]);
            if (Hangs)
            {
                // Ends only by cancellation, which throws and leads to the finally block that
                // closes the client.
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            string reason = Status == 200 ? "OK" : Status == 500 ? "Internal Server Error" : "Status";
            // Content-Length must match the two-byte body "ok".
            byte[] answer = Encoding.ASCII.GetBytes($"HTTP/1.1 {Status} {reason}\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
            await stream.WriteAsync(answer, _stop.Token);
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        finally { client.Dispose(); }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        // Serve may already have disposed some of these clients; TcpClient accepts a second
        // Dispose.
        lock (_clients) foreach (TcpClient c in _clients) c.Dispose();
    }
}
