/*
 * Runs GET requests off the frame loop and hands each outcome back inside it. Get picks the
 * current world's pump and starts Run, which awaits the response headers and queues a closure
 * holding the outcome. The pump, a component that survives scene loads, drains that queue in
 * OnFrame, so callbacks never run on the thread that finished the request.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Keel.Core;

namespace Quillet;

/// <summary>An HTTP GET whose completion arrives on the main thread inside the frame loop.</summary>
internal static class QuilletPlatform
{
    /// <summary>
    /// The client's own time limit is off so that the token in Run, set from each call's timeout,
    /// is the only one.
    /// </summary>
    static readonly HttpClient s_http = new(new SocketsHttpHandler { UseProxy = false }) { Timeout = Timeout.InfiniteTimeSpan };
    static World? s_pumpWorld;
    static CompletionPump? s_pump;

    /// <summary>Starts the GET and returns at once; <paramref name="complete"/> gets (succeeded, error text) in a later frame.</summary>
    public static void Get(string uri, TimeSpan timeout, Action<bool, string> complete)
    {
        // Pump() is evaluated before Run starts, so the outcome goes to the world current at the
        // call, even if another is current when it arrives.
        _ = Run(uri, timeout, complete, Pump().Completions);
    }

    static async Task Run(string uri, TimeSpan timeout, Action<bool, string> complete, ConcurrentQueue<Action> completions)
    {
        bool ok = false;
        string error = "";
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using HttpResponseMessage response = await s_http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            ok = response.IsSuccessStatusCode;
            if (!ok) error = $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}";
        }
        catch (OperationCanceledException)
        {
            // A 10-second limit gives "timed out after 10 s".
            error = $"timed out after {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s";
        }
        catch (Exception e)
        {
            error = e.Message;
        }
        completions.Enqueue(() => complete(ok, error));
    }

    /// <summary>Each world delivers only its own completions.</summary>
    static CompletionPump Pump()
    {
        if (s_pumpWorld == World.Current && s_pump is not null) return s_pump;
        s_pumpWorld = World.Current;
        var obj = new SceneObject("Quillet completions") { HideFlags = HideFlags.HideInHierarchy };
        obj.MarkSurviveSceneLoads();
        s_pump = obj.AddComponent<CompletionPump>();
        return s_pump;
    }

    internal sealed class CompletionPump : Behaviour
    {
        internal readonly ConcurrentQueue<Action> Completions = new();

        protected override void OnFrame()
        {
            while (Completions.TryDequeue(out Action? completion))
            {
                // Caught one by one, so a throwing callback doesn't hold up those queued behind
                // it.
                try { completion(); }
                catch (Exception e) { Log.Exception(e, this); }
            }
        }
    }
}
