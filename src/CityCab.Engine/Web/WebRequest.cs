using System.Diagnostics;
using System.Globalization;

using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;

namespace CityCab.Engine.Web;

/// <summary>
/// A download that a coroutine can yield on. http(s) goes through HttpClient and file:// reads from disk, both
/// on a background task, so a frame is never held up; the result is only looked at from the frame loop.
/// An address from a download may only be http or https; file:// is read only for addresses from the build
/// (and only inside the game's folder). Every fetch has a size and a time limit and fails past either.
/// <see cref="Error"/> is null on success. In a lockstep world a request is done on the frame after it
/// started, never sooner or later, so equal runs see it on the same frame.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    /// <summary>Enough for a descriptor, a property list or an icon.</summary>
    public const int MaxBodyBytes = 1 << 20;

    /// <summary>How long a fetch may take in a window run, where it never holds a frame.</summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(10);

    private static readonly HttpClient s_http = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly Stopwatch _age = Stopwatch.StartNew();
    private Task<FetchResult>? _task;
    private CancellationTokenSource? _cancel;
    private byte[]? _bytes;
    private Texture2D? _image;
    private string? _error;
    private bool _done;
    private World? _lockstepWorld;
    private int _lockstepFrame;
    private TimeSpan _limit = TimeLimit;

    private WebRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>Whether the fetch behind it has finished, without taking its result: a lockstep request stays not done till its frame.</summary>
    internal bool FetchFinished => _task is null || _task.IsCompleted;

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

    /// <summary>The decoded picture of a <see cref="GetImage"/> request; null when the body was not a usable one.</summary>
    public Texture2D? Image
    {
        get
        {
            Poll();
            return _image;
        }
    }

    private static string AppFolder => Path.TrimEndingDirectorySeparator(Path.GetFullPath(AppContext.BaseDirectory));

    /// <summary>Starts a download of an address that came from downloaded text (http and https only).</summary>
    public static WebRequest Get(string url) => Get(url, AddressSource.Downloaded);

    /// <summary>Starts a download at once. In a file:// address, "{app}" stands for the folder the game runs from.</summary>
    public static WebRequest Get(string url, AddressSource source) => Start(url, source, false);

    /// <summary>Like <see cref="Get(string, AddressSource)"/>, and decodes the body as a picture off the frame loop.</summary>
    public static WebRequest GetImage(string url, AddressSource source) => Start(url, source, true);

    /// <summary>True for a file:// address inside the game's folder: a text read from it is part of the build.</summary>
    public static bool IsInsideGame(string? url) => Check(url ?? "", AddressSource.Build, out var uri) is null && uri!.IsFile;

    /// <summary>Decodes the body as a picture; null (with no exception) when it is not one.</summary>
    public Texture2D? GetTexture()
    {
        var tex = new Texture2D(1, 1);
        return tex.LoadImage(Bytes) ? tex : null;
    }

    private static WebRequest Start(string url, AddressSource source, bool decode)
    {
        url ??= "";
        var refusal = Check(url, source, out var uri);
        var r = new WebRequest(uri?.AbsoluteUri ?? url);
        if (refusal is not null)
        {
            if (url.Length > 0)
            {
                Log.Error($"Web: refused '{Log.Clip(url)}': {refusal}");
            }

            r._error = refusal;
            r._done = true;
            return r;
        }

        if (Application.IsLockstep)
        {
            r._lockstepWorld = World.Current;
            r._lockstepFrame = World.Current.FrameCount + 1;
            r._limit = World.Current.Options.LockstepWaitLimit;
        }

        var limit = r._limit;
        r._cancel = new CancellationTokenSource(limit);
        var token = r._cancel.Token;
        r._task = Task.Run(() => Fetch(uri!, decode, limit, token), token);
        return r;
    }

    /// <summary>Null when the address may be fetched, else why not; <paramref name="uri"/> is the address to fetch.</summary>
    private static string? Check(string url, AddressSource source, out Uri? uri)
    {
        uri = null;
        if (url.Contains('\0', StringComparison.Ordinal))
        {
            return "not a web address";
        }

        try
        {
            if (url.StartsWith("file://{app}/", StringComparison.Ordinal))
            {
                uri = new Uri(Path.GetFullPath(Path.Combine(AppFolder, url["file://{app}/".Length..])));
            }
            else if (!Uri.TryCreate(url, UriKind.Absolute, out uri))
            {
                return "not a web address";
            }
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or PathTooLongException)
        {
            return "not a web address";
        }

        switch (uri.Scheme)
        {
            case "http":
            case "https":
                return null;
            case "file" when source != AddressSource.Build:
                return "an address from a download must be http or https";
            case "file":
                return IsInside(uri.LocalPath) ? null : "a file address must be inside the game's folder";
            default:
                return $"unsupported protocol '{uri.Scheme}'";
        }
    }

    private static bool IsInside(string path) =>
        !path.Contains('\0', StringComparison.Ordinal) &&
        Path.GetFullPath(path).StartsWith(AppFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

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

            // Held on purpose: the result must land on this frame in every run, however long the fetch took,
            // up to the limit; a fetch still running then has failed.
            var left = _limit - _age.Elapsed;
#pragma warning disable RS0030 // lockstep runs hold the frame here so the result lands on the same frame in every run
            ((IAsyncResult)_task).AsyncWaitHandle.WaitOne(left > TimeSpan.Zero ? left : TimeSpan.Zero);
#pragma warning restore RS0030
            if (!_task.IsCompleted)
            {
                Fail(_limit);
                return;
            }
        }
        else if (!_task.IsCompleted)
        {
            // A read blocked where cancelling cannot reach it (a pipe) still ends the request in time.
            if (_age.Elapsed > _limit)
            {
                Fail(_limit);
            }

            return;
        }

        if (_task.IsCompletedSuccessfully)
        {
#pragma warning disable RS0030 // the fetch has finished, so this only reads its value
            var result = _task.GetAwaiter().GetResult();
#pragma warning restore RS0030
            _bytes = result.Bytes;
            _error = result.Error;
            _image = result.Image;
        }
        else
        {
            _error = _task.IsCanceled ? TimedOut(_limit) : _task.Exception?.GetBaseException().Message ?? "request failed";
        }

        _done = true;
        _cancel?.Dispose();
    }

    private void Fail(TimeSpan limit)
    {
        _cancel?.Cancel();
        _error = TimedOut(limit);
        _done = true;
    }

    private static string TimedOut(TimeSpan limit) => $"timed out after {limit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s";

    private static async Task<FetchResult> Fetch(Uri uri, bool decode, TimeSpan limit, CancellationToken cancel)
    {
        FetchResult result;
        try
        {
            result = uri.IsFile ? await ReadFile(uri, cancel).ConfigureAwait(false) : await ReadHttp(uri, cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return FetchResult.Failed(TimedOut(limit));
        }
        catch (InvalidDataException e)
        {
            return FetchResult.Failed((uri.IsFile ? "the file " : "the body ") + e.Message);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or UnauthorizedAccessException or InvalidOperationException)
        {
            return FetchResult.Failed(e.Message.Length == 0 ? e.GetType().Name : e.Message);
        }

        if (!decode || result.Error is not null)
        {
            return result;
        }

        var image = Texture2D.Decode(result.Bytes ?? [], out var why);
        return image is null ? result with { Error = "the body is " + why } : result with { Image = image };
    }

    private static async Task<FetchResult> ReadFile(Uri uri, CancellationToken cancel) =>
        new(await BoundedFile.ReadAsync(uri.LocalPath, MaxBodyBytes, cancel).ConfigureAwait(false), null);

    private static async Task<FetchResult> ReadHttp(Uri uri, CancellationToken cancel)
    {
        using var response = await s_http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        if (response.Content.Headers.ContentLength > MaxBodyBytes)
        {
            throw new InvalidDataException($"is {response.Content.Headers.ContentLength} bytes, more than {MaxBodyBytes}");
        }

        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var body = await BoundedFile.ReadUpTo(stream, MaxBodyBytes, cancel).ConfigureAwait(false);
        return response.IsSuccessStatusCode
            ? new FetchResult(body, null)
            : new FetchResult(body, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
    }
}
