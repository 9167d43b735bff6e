using System.Collections.Concurrent;
using System.Globalization;
using Keel.Core;

namespace Keel.Net;

/// <summary>
/// HTTP GET requests that never block a frame. A request runs on the thread pool through one shared client;
/// its completion is queued and delivered on the main thread at the end of a later frame (step 8), where the
/// callback runs like any other engine call (an exception is logged and the loop goes on). The answer's body is
/// not read. Only http and https addresses are accepted; anything else completes as failed. Redirects are not
/// followed: a request goes to the address it names and nowhere else.
/// </summary>
public sealed class HttpService : IWorldService<HttpService>, IFrameEndStage
{
    static readonly HttpClient s_client = new(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    readonly World _world;
    readonly ConcurrentQueue<(Action<HttpResult> Callback, HttpResult Result)> _completed = new();
    int _pending;

    HttpService(World world) => _world = world;

    /// <summary>The current world's service; a world's first request adds its delivery to the end of the frame.</summary>
    public static HttpService Current => World.Current.Services.Get<HttpService>();

    static HttpService IWorldService<HttpService>.Create(World world)
    {
        var service = new HttpService(world);
        world.Stages.FrameEnd.Add(service);
        return service;
    }

    /// <summary>Requests started and not yet delivered.</summary>
    public int PendingCount => Volatile.Read(ref _pending);

    /// <summary>Starts a GET and returns at once; <paramref name="completed"/> runs on the main thread in a later frame.</summary>
    public void Get(string uri, TimeSpan timeout, Action<HttpResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "The time-out must be longer than zero.");
        Interlocked.Increment(ref _pending);
        if (!Uri.TryCreate(uri, UriKind.Absolute, out Uri? address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            _completed.Enqueue((completed, new HttpResult(false, 0, $"'{uri}' is not an http or https address")));
            return;
        }
        _ = Task.Run(() => Send(address, timeout, completed));
    }

    async Task Send(Uri address, TimeSpan timeout, Action<HttpResult> completed)
    {
        HttpResult result;
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using HttpResponseMessage response = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            result = response.IsSuccessStatusCode
                ? new HttpResult(true, status, "")
                : new HttpResult(false, status, $"HTTP/{response.Version} {status} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            result = new HttpResult(false, 0, $"Request timeout after {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (Exception e)
        {
            result = new HttpResult(false, 0, e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message);
        }
        _completed.Enqueue((completed, result));
    }

    /// <summary>Delivers the completions that arrived since the last frame, in arrival order.</summary>
    public void EndFrame()
    {
        while (_completed.TryDequeue(out var done))
        {
            Interlocked.Decrement(ref _pending);
            try { done.Callback(done.Result); }
            catch (Exception e) { _world.Log.Exception(e); }
        }
    }
}
