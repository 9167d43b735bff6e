namespace Keel.Net;

/// <summary>How a web request ended: success, or a network error or HTTP error status with a text saying which.</summary>
public readonly record struct HttpResult(bool Succeeded, int StatusCode, string Error)
{
    /// <summary>The status code is 0 when no answer came (network error, time-out, bad address).</summary>
    public bool HasStatus => StatusCode != 0;
}
