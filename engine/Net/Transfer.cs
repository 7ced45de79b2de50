using System.Text;

namespace Engine;

/// <summary>A request whose outcome is a body, an error text and a server status (downloads and uploads).</summary>
public abstract class Transfer : BackgroundOperation
{
    FetchResult _result;

    private protected Transfer(string address, float timeoutSeconds)
    {
        Address = address;
        TimeoutSeconds = timeoutSeconds;
    }

    public string Address { get; }

    /// <summary>Seconds before a server request gives up; 0 for none.</summary>
    public float TimeoutSeconds { get; }

    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? Error { get; private set; }

    /// <summary>The server's status code (0 for files and when no answer came).</summary>
    public long StatusCode { get; private set; }

    /// <summary>The body on success, else null.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The body as UTF-8 text, or null.</summary>
    public string? Text => Bytes is null ? null : Encoding.UTF8.GetString(Bytes);

    private protected void Finish(FetchResult result)
    {
        _result = result;
        MarkFinished();
    }

    protected override void Publish()
    {
        Bytes = _result.Error is null ? _result.Bytes : null;
        Error = _result.Error;
        StatusCode = _result.Status;
    }
}
