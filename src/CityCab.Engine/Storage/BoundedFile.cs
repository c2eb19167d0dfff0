namespace CityCab.Engine;

/// <summary>
/// Reads whole files with a size limit. Devices and pipes report no length, so the limit is counted while
/// reading; a device that never ends (/dev/zero) stops at the limit instead of filling memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The file's bytes; <see cref="InvalidDataException"/> ("is a directory", "is not a regular file", "is … bytes") when it cannot be used.</summary>
#pragma warning disable RS0030 // a local read of a bounded size for callers that want the bytes now; no frame waits on a network
    public static byte[] Read(string path, int maxBytes) => ReadAsync(path, maxBytes, CancellationToken.None).GetAwaiter().GetResult();
#pragma warning restore RS0030

    /// <summary>
    /// The bytes of a file the game keeps in its data folder: a regular file only, never read through a link (it
    /// could lead out of the folder, or to /dev/zero), and one that reports no length (empty, a pipe that would block
    /// the open for ever, a device) is refused without being opened.
    /// </summary>
#pragma warning disable RS0030 // a local read of a bounded size; no frame waits on a network
    public static byte[] ReadRegular(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            throw new InvalidDataException("it is a link");
        }

        if (info.Exists && info.Length == 0)
        {
            throw new InvalidDataException("it is empty or not a regular file");
        }

        return Read(path, maxBytes);
    }
#pragma warning restore RS0030

    public static async Task<byte[]> ReadAsync(string path, int maxBytes, CancellationToken cancel)
    {
        if (Directory.Exists(path))
        {
            throw new InvalidDataException("is a directory");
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

        // A plain file of no length has nothing to give; one that gives data anyway is a device (/dev/zero).
        if (fs.Length == 0)
        {
            return fs.ReadByte() < 0 ? [] : throw new InvalidDataException("is not a regular file");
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
