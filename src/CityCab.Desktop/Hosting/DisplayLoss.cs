using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CityCab.Desktop.Hosting;

/// <summary>
/// An X display that goes away mid-run (the server stopped, the session ended) makes the X library end the
/// process at once with code 1. Its handler is replaced so the run ends as a closed window does: progress
/// saved, the report written, the last log line, then the exit.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private static Func<int>? s_end;

    /// <summary>From now on a lost display runs <paramref name="end"/> and exits with the code it gives.</summary>
    public static void Install(Func<int> end)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        s_end = end;
        try
        {
            _ = SetIoErrorHandler(&OnLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not an X display (Wayland without X): nothing of the X library's to replace.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnLost(IntPtr display)
    {
        var code = Program.ExitUsage;
        try
        {
            code = s_end?.Invoke() ?? code;
        }
#pragma warning disable CA1031 // the process ends on the next line whatever happened; nothing may escape into native code
        catch (Exception e)
#pragma warning restore CA1031
        {
            Console.Error.WriteLine($"error: the display was lost and the run could not end cleanly: {e.Message}");
        }

        // The X library ends the process if this returns; ending it here keeps the code chosen.
        Environment.Exit(code);
        return 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static partial IntPtr SetIoErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
