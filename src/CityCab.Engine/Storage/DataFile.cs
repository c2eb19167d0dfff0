namespace CityCab.Engine.Storage;

/// <summary>
/// Writes files in the data folder without ever following a name out of it: a link (or a hard link) left under a
/// file's name is replaced, not written through, and temporary files get a fresh name that nothing can hold first.
/// </summary>
public static class DataFile
{
    /// <summary>The end of the temporary names; a leftover of a killed write is <c>NAME.*.tmp</c>.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>A new, empty file under the name; whatever had the name before (a file, a link) is removed first.</summary>
    public static FileStream CreateFresh(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
        {
            File.Delete(path);
        }

        // On Windows a file another program has open cannot be removed, and links there need an administrator:
        // it is emptied in place as before.
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }

        // Elsewhere the old file goes (a hard link to a file outside the folder is not emptied), and the new one is
        // made only where nothing has the name: a link put there in the meantime fails the open, it is not followed.
        if (File.Exists(path))
        {
            File.Delete(path);
        }

        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
    }

    /// <summary>Replaces the file whole (a temporary file, flushed to disk, then renamed over it): never half a file.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var tmp = $"{path}.{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }

            File.Move(tmp, path, true);
            tmp = null;
        }
        finally
        {
            if (tmp is not null)
            {
                DeleteQuietly(tmp);
            }
        }
    }

    /// <summary>Removes the temporary files a killed write left beside <paramref name="path"/>; never a folder.</summary>
    public static void RemoveLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
        {
            return;
        }

        try
        {
            foreach (var leftover in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*" + TempSuffix))
            {
                DeleteQuietly(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing depends on them being gone.
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start instead.
        }
    }
}
