using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CityCab.Desktop.Hosting;

/// <summary>
/// One game per data folder. On Linux and macOS the lock is taken on the folder itself (a name in it can be
/// deleted, and a lock on a deleted file keeps out no one); <c>citycab.lock</c> is locked as well, which is all
/// Windows needs (an open file there cannot be deleted) and what older versions look for. The system lets go of
/// both when the process ends, however it ends.
/// </summary>
internal sealed partial class DataFolderLock : IDisposable
{
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int WouldBlock = 11;
    private const int WouldBlockMac = 35;

    private readonly string _dir;
    private readonly SafeFileHandle? _folder;
    private readonly FileStream _file;
    private readonly string? _heldPath;

    private DataFolderLock(string dir, SafeFileHandle? folder, FileStream file)
    {
        _dir = dir;
        _folder = folder;
        _file = file;
        _heldPath = HeldPath();
    }

    /// <summary>Takes the folder; <see cref="StartupError"/> when another game has it or it cannot be used.</summary>
    public static DataFolderLock Take(string dir)
    {
        var folder = LockFolder(dir);
        try
        {
            return new DataFolderLock(dir, folder, LockFile(dir));
        }
        catch
        {
            folder?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Null while the lock held is still on the folder the game was given; otherwise why not (the folder was
    /// moved away or deleted, and whatever now has its name may belong to another game).
    /// </summary>
    public string? Check()
    {
        if (_heldPath is null)
        {
            return null;
        }

        var now = HeldPath();
        return now == _heldPath ? null : $"the data folder was moved or deleted while the game ran (it is now '{now}')";
    }

    /// <summary>Where the locked folder is now, as the system names it; null where that cannot be asked.</summary>
    private string? HeldPath()
    {
        if (_folder is null || !OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return new FileInfo($"/proc/self/fd/{_folder.DangerousGetHandle()}").LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static SafeFileHandle? LockFolder(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }

        SafeFileHandle folder;
        try
        {
            folder = OperatingSystem.IsLinux() ? OpenLinux(dir, 0x80000) : OpenMac(dir, 0x1000000);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        if (folder.IsInvalid)
        {
            throw new StartupError($"cannot use data folder '{dir}': it cannot be opened (error {Marshal.GetLastPInvokeError()})");
        }

        var locked = OperatingSystem.IsLinux() ? FlockLinux(folder, LockExclusive | LockNoWait) : FlockMac(folder, LockExclusive | LockNoWait);
        if (locked != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            folder.Dispose();
            throw error is WouldBlock or WouldBlockMac
                ? new StartupError($"{DesktopHost.InUseMessage}: {dir}")
                : new StartupError($"cannot use data folder '{dir}': it cannot be locked (error {error})");
        }

        return folder;
    }

    private static FileStream LockFile(string dir)
    {
        var path = Path.Combine(dir, DesktopHost.LockFileName);
        try
        {
            // A link under the name would have the lock file made (or opened) wherever it points.
            if (new FileInfo(path).LinkTarget is not null)
            {
                File.Delete(path);
            }

            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        // A lock held elsewhere is a plain IOException (a sharing violation); its subclasses are other faults.
        catch (IOException e) when (File.Exists(path) && e.GetType() == typeof(IOException))
        {
            throw new StartupError($"{DesktopHost.InUseMessage}: {dir}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupError($"cannot use data folder '{dir}': the game cannot write in it ({e.Message})", e);
        }
    }

    public void Dispose()
    {
        _file.Dispose();
        _folder?.Dispose();
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial SafeFileHandle OpenLinux(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static partial int FlockLinux(SafeFileHandle fd, int operation);

    [LibraryImport("libSystem.dylib", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial SafeFileHandle OpenMac(string path, int flags);

    [LibraryImport("libSystem.dylib", EntryPoint = "flock", SetLastError = true)]
    private static partial int FlockMac(SafeFileHandle fd, int operation);
}
