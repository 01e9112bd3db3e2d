using Quorvane.Engine.Routines;

namespace Quorvane.Engine.Web;

/// <summary>One GET in flight or finished; yield it from a routine to resume when its reply has arrived on the main thread.</summary>
public sealed class WebRequest : IRoutineSignal
{
    internal WebRequest(string url, int maxBytes)
    {
        Url = url;
        MaxBytes = maxBytes;
        LogAddress = UrlMask.Mask(url);
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>The address as it may be written to a log: the "secret" query value is masked.</summary>
    public string LogAddress { get; }

    /// <summary>The largest reply body accepted; a longer one fails the request.</summary>
    public int MaxBytes { get; }

    /// <summary>True once the reply (or the failure) has been handed to the main thread.</summary>
    public bool IsDone { get; private set; }

    bool IRoutineSignal.IsSignalled => IsDone;

    /// <summary>The HTTP status, or 0 when no reply came (refused, timed out, cancelled).</summary>
    public int StatusCode { get; private set; }

    /// <summary>Null on success; otherwise why the request failed, with any secret masked.</summary>
    public string? Error { get; private set; }

    /// <summary>Completed without a network error and with a status below 400.</summary>
    public bool Succeeded => IsDone && Error == null;

    /// <summary>The reply body (empty until done or on failure).</summary>
    public byte[] Body { get; private set; } = [];

    /// <summary>The reply body as UTF-8 text.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Body);

    internal void Complete(int status, byte[] body, string? error)
    {
        StatusCode = status;
        Body = body;
        Error = error == null ? null : UrlMask.Scrub(error, Url);
        IsDone = true;
    }
}
