/*
 * Tests the HTTP service against real sockets on the loopback interface. Get starts a request and
 * returns at once, and the outcome reaches the callback on the main thread while a later host
 * frame runs. LoopbackServer plays the remote side on background tasks, answering with a chosen
 * status or staying silent to force a timeout. Tests therefore keep running frames until a result
 * appears or a wall-clock limit passes. Bad addresses, refused connections and throwing callbacks
 * go through the same delivery.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Keel.Core;
using Keel.Hosting;
using Keel.Net;

namespace Keel.Tests.Net;

public class HttpServiceTests
{
    /// <summary>A loopback server that answers every request with a fixed status line, or never answers.</summary>
    sealed class LoopbackServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, so tests do not compete for a fixed one.
        /// </summary>
        readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource _stop = new();

        /// <summary>
        /// A null status line means the request is read but no answer is sent. The listener starts
        /// before the task, so Address has a real port as soon as the constructor returns.
        /// </summary>
        public LoopbackServer(string? statusLine)
        {
            _listener.Start();
            _ = Task.Run(async () =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    TcpClient client;
                    try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                    catch (OperationCanceledException) { return; }
                    catch (SocketException) { return; }
                    // Not awaited, so a silent or slow client does not keep the loop from
                    // accepting the next one.
                    _ = Serve(client, statusLine);
                }
            });
        }

        public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/event/a/b";

        async Task Serve(TcpClient client, string? statusLine)
        {
            using (client)
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var request = new StringBuilder();
                try
                {
                    // A request may arrive in several pieces, so reading goes on until the blank
                    // line that ends the headers. A read of 0 bytes means the client has closed,
                    // and there is no one to answer.
                    while (!request.ToString().Contains("\r\n\r\n"))
                    {
                        int n = await stream.ReadAsync(buffer, _stop.Token);
                        if (n == 0) return;
                        request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    }
                    // Keeps the connection open without a reply until Dispose cancels the token,
                    // leaving the client's own timeout to end the request.
                    if (statusLine is null) { await Task.Delay(Timeout.Infinite, _stop.Token); return; }
                    // The length of 2 matches the body "ok". The status text is inserted as it is,
                    // which lets the redirect row carry a Location header after its status.
                    byte[] answer = Encoding.ASCII.GetBytes($"HTTP/1.1 {statusLine}\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
                    await stream.WriteAsync(answer, _stop.Token);
                }
                catch (OperationCanceledException) { }
                catch (IOException) { }
            }
        }

        public void Dispose()
        {
            // Cancelling ends the waiting accept, reads and delays through their token, and each
            // of those paths swallows the cancellation.
            _stop.Cancel();
            _listener.Stop();
        }
    }

    [Theory]
    [InlineData("200 OK", 2f, true, 200, "")]
    [InlineData("404 Not Found", 2f, false, 404, "404 Not Found")]
    [InlineData("503 Service Unavailable", 2f, false, 503, "503")]
    // The one address configured is the only one asked: a redirect elsewhere is a failed request.
    [InlineData("302 Found\r\nLocation: http://127.0.0.1:9/elsewhere", 2f, false, 302, "302 Found")]
    [InlineData(null, 0.3f, false, 0, "timeout")]
    public void Completion_arrives_on_the_main_thread_inside_a_later_frame(string? statusLine, float timeout, bool succeeded, int status, string error)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(statusLine);
        int mainThread = Environment.CurrentManagedThreadId;
        HttpResult? result = null;
        // Starts at -1, as does the thread below, so a callback that did not run cannot pass for
        // one that did.
        long deliveredInFrame = -1;
        int deliveredOnThread = -1;

        var clock = Stopwatch.StartNew();
        HttpService.Current.Get(server.Address, TimeSpan.FromSeconds(timeout), r =>
        {
            result = r;
            deliveredInFrame = Time.FrameCount;
            deliveredOnThread = Environment.CurrentManagedThreadId;
        });
        // The call only starts the request: nothing is delivered before a frame runs.
        Assert.Null(result);

        // Headless frames take microseconds, so the wait is bounded by the wall clock, not by a frame count.
        Assert.True(host.FramesUntil(() => result is not null || clock.Elapsed > TimeSpan.FromSeconds(10), int.MaxValue));
        // The wait also ends when ten seconds are up, so this check tells a delivered result from
        // an expired wait.
        Assert.NotNull(result);
        Assert.Equal((succeeded, status), (result.Value.Succeeded, result.Value.StatusCode));
        Assert.Contains(error, result.Value.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(mainThread, deliveredOnThread);
        Assert.True(deliveredInFrame >= 1);
        // A finished request, whether it succeeded, failed or timed out, must no longer be counted
        // as pending.
        Assert.Equal(0, HttpService.Current.PendingCount);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    public void Addresses_that_are_not_web_addresses_fail_in_the_next_frame(string uri)
    {
        using var host = new HeadlessHost();
        HttpResult? result = null;
        HttpService.Current.Get(uri, TimeSpan.FromSeconds(1), r => result = r);
        // Even an address that can be turned down at once is not reported from inside Get. The
        // callback waits for the next frame, as with real requests.
        Assert.Null(result);
        host.Frame();
        Assert.False(result!.Value.Succeeded);
        Assert.Equal(0, result.Value.StatusCode);
    }

    [Fact]
    public void A_refused_connection_fails_and_a_throwing_callback_is_logged()
    {
        using var host = new HeadlessHost();
        // Opening and closing a listener yields a port that was free a moment ago and has nothing
        // listening, so the connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        HttpResult? result = null;
        // The result is stored before the throw, because the wait below ends on it.
        HttpService.Current.Get($"http://127.0.0.1:{port}/", TimeSpan.FromSeconds(5), r => { result = r; throw new InvalidOperationException("callback fault"); });
        var clock = Stopwatch.StartNew();
        host.FramesUntil(() => result is not null || clock.Elapsed > TimeSpan.FromSeconds(10), int.MaxValue);
        Assert.False(result!.Value.Succeeded);
        Assert.NotEmpty(result.Value.Error);
        Assert.True(host.LogCapture.Contains("callback fault"));
        // Another frame after the fault checks that the throwing callback has not broken the host.
        host.Frame();
    }
}
