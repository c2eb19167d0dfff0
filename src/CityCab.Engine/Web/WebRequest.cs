namespace CityCab.Engine;

/// <summary>
/// A download that a coroutine can yield on. http(s) goes through HttpClient and file:// reads from disk, both
/// on a background task, so a frame is never held up; the result is only looked at from the frame loop.
/// Anything else is an error. <see cref="Error"/> is null on success. In a lockstep world a request is done
/// on the frame after it started, never sooner or later, so equal runs see it on the same frame.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    private static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(20) };
    private Task<(byte[]? Bytes, string? Error)>? _task;
    private byte[]? _bytes;
    private string? _error;
    private bool _done;
    private World? _lockstepWorld;
    private int _lockstepFrame;

    private WebRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone
    {
        get
        {
            Poll();
            return _done;
        }
    }

    public override bool KeepWaiting => !IsDone;

    /// <summary>Null on success, else what went wrong (never null on failure).</summary>
    public string? Error
    {
        get
        {
            Poll();
            return _error;
        }
    }

    public byte[] Bytes
    {
        get
        {
            Poll();
            return _bytes ?? [];
        }
    }

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>Starts a download at once. In a file:// address, "{app}" stands for the folder the game runs from.</summary>
    public static WebRequest Get(string url)
    {
        url ??= "";
        if (url.StartsWith("file://{app}", StringComparison.Ordinal))
        {
            url = new Uri(Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, url["file://{app}/".Length..]))).AbsoluteUri;
        }

        var r = new WebRequest(url);
        if (Application.IsLockstep)
        {
            r._lockstepWorld = World.Current;
            r._lockstepFrame = World.Current.FrameCount + 1;
        }

        r._task = Task.Run(() => Fetch(r.Url));
        return r;
    }

    /// <summary>Decodes the body as a picture; null (with no exception) when it is not one.</summary>
    public Texture2D? GetTexture()
    {
        var tex = new Texture2D(1, 1);
        return tex.LoadImage(Bytes) ? tex : null;
    }

    private void Poll()
    {
        if (_done || _task is null)
        {
            return;
        }

        if (_lockstepWorld is not null)
        {
            if (_lockstepWorld.FrameCount < _lockstepFrame)
            {
                return;
            }

            // Held on purpose: the result must land on this frame in every run, however long the fetch took.
            ((IAsyncResult)_task).AsyncWaitHandle.WaitOne();
        }
        else if (!_task.IsCompleted)
        {
            return;
        }

        if (_task.IsCompletedSuccessfully)
        {
            var (bytes, error) = _task.GetAwaiter().GetResult();
            _bytes = bytes;
            _error = error;
        }
        else
        {
            _error = _task.Exception?.GetBaseException().Message ?? "request failed";
        }

        _done = true;
    }

    private static async Task<(byte[]?, string?)> Fetch(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return (null, $"Malformed URL: {url}");
        }

        try
        {
            switch (uri.Scheme)
            {
                case "http":
                case "https":
                    using (var response = await s_http.GetAsync(uri).ConfigureAwait(false))
                    {
                        var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                        if (!response.IsSuccessStatusCode)
                        {
                            return (body, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
                        }

                        return (body, null);
                    }

                case "file":
                    return (await File.ReadAllBytesAsync(uri.LocalPath).ConfigureAwait(false), null);
                default:
                    return (null, $"Unsupported protocol: {uri.Scheme}");
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or UnauthorizedAccessException or InvalidOperationException)
        {
            return (null, e.Message.Length == 0 ? e.GetType().Name : e.Message);
        }
    }
}
