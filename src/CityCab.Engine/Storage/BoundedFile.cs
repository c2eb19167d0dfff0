namespace CityCab.Engine.Storage;

/// <summary>
/// Reads whole files with a size limit. Anything that reports no length (a pipe, a device such as /dev/zero) is
/// refused before it is opened, and the limit is still counted while reading, so no read can fill memory or hang.
/// </summary>
public static class BoundedFile
{
    private const string NotRegular = "is not a regular file, or is empty";

    /// <summary>The file's bytes; <see cref="InvalidDataException"/> ("is a directory", "is not a regular file", "is … bytes") when it cannot be used.</summary>
#pragma warning disable RS0030 // a local read of a bounded size for callers that want the bytes now; no frame waits on a network
    public static byte[] Read(string path, int maxBytes) => ReadAsync(path, maxBytes, CancellationToken.None).GetAwaiter().GetResult();
#pragma warning restore RS0030

    /// <summary>
    /// The bytes of a file the game keeps in its data folder: as <see cref="Read"/>, and never through a link (it
    /// could lead out of the folder).
    /// </summary>
    public static byte[] ReadRegular(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            throw new InvalidDataException("is a link");
        }

        return Read(path, maxBytes);
    }

    public static async Task<byte[]> ReadAsync(string path, int maxBytes, CancellationToken cancel)
    {
        if (Directory.Exists(path))
        {
            throw new InvalidDataException("is a directory");
        }

        // Nothing of no length is opened: a pipe would hold the open for ever, a device (/dev/zero) never ends,
        // and an empty file has nothing to give anyway.
        if (new FileInfo(path) is { Exists: true, Length: 0 })
        {
            throw new InvalidDataException(NotRegular);
        }

        await using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.Asynchronous);
        if (!fs.CanSeek)
        {
            throw new InvalidDataException("is not a regular file");
        }

        if (fs.Length > maxBytes)
        {
            throw new InvalidDataException($"is {fs.Length} bytes, more than {maxBytes}");
        }

        // Emptied or swapped for a device since it was looked at.
        if (fs.Length == 0)
        {
            throw new InvalidDataException(NotRegular);
        }

        return await ReadUpTo(fs, maxBytes, cancel).ConfigureAwait(false);
    }

    /// <summary>Reads a stream to its end, failing as soon as it gives more than <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]> ReadUpTo(Stream stream, int maxBytes, CancellationToken cancel)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            var n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (n == 0)
            {
                return ms.ToArray();
            }

            if (ms.Length + n > maxBytes)
            {
                throw new InvalidDataException($"is more than {maxBytes} bytes");
            }

            ms.Write(buffer, 0, n);
        }
    }
}
