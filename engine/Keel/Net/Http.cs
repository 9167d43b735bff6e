using Keel.Core;

namespace Keel.Net;

/// <summary>Web requests of the current world; see <see cref="HttpService"/>.</summary>
public static class Http
{
    /// <summary>Starts a GET and returns at once; <paramref name="completed"/> runs on the main thread in a later frame.</summary>
    public static void Get(string uri, float timeoutSeconds, Action<HttpResult> completed) =>
        HttpService.For(World.Current).Get(uri, TimeSpan.FromSeconds(timeoutSeconds), completed);
}
