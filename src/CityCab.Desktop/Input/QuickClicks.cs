using System.Runtime.InteropServices;
using CityCab.Engine.Logging;
using Raylib_cs;

namespace CityCab.Desktop.Input;

/// <summary>
/// Mouse buttons pressed since the last frame, even when released again before it (a touchpad tap, a
/// quick click). Raylib keeps only the button's state at the end of its poll, so a press and release
/// within one poll leave no trace there; its window library calls back for every event, and we chain a
/// callback in front of raylib's own. That library is linked inside raylib and not exported, so the
/// setter is found by its symbol in the library file (Linux); elsewhere only the held state is seen.
/// </summary>
internal static unsafe class QuickClicks
{
    private const int ButtonCount = 8;
    private const int PressAction = 1;

    private static readonly bool[] s_pressed = new bool[ButtonCount];
    private static delegate* unmanaged<nint, int, int, int, void> s_previous;

    public static bool Installed { get; private set; }

    /// <summary>Chains the callback on the window now open; call again after each new window.</summary>
    public static void Install()
    {
        Installed = false;
        Array.Clear(s_pressed);
        var setter = FindSetter(out var why);
        if (setter is null)
        {
            Log.Info($"Quick clicks between frames are not seen here ({why}); held buttons still work");
            return;
        }

        var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setter;
        s_previous = setCallback((nint)Raylib.GetWindowHandle(), &OnButton);
        Installed = true;
    }

    /// <summary>True once if the button went down since the last call.</summary>
    public static bool TakePress(int button)
    {
        if ((uint)button >= ButtonCount || !s_pressed[button])
        {
            return false;
        }

        s_pressed[button] = false;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == PressAction && (uint)button < ButtonCount)
        {
            s_pressed[button] = true;
        }

        if (s_previous is not null)
        {
            s_previous(window, button, action, mods);
        }
    }

    private static void* FindSetter(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "not on Linux";
            return null;
        }

        var path = LoadedLibraryPath("libraylib.so");
        if (path is null)
        {
            why = "raylib library not found";
            return null;
        }

        try
        {
            var symbols = ElfSymbols.Read(path, "GetKeyPressed", "glfwSetMouseButtonCallback");
            if (symbols[0] == 0 || symbols[1] == 0)
            {
                why = "symbols not in the library";
                return null;
            }

            // The exported function tells where the library was loaded; the setter sits at its own offset from it.
            var exported = NativeLibrary.GetExport(NativeLibrary.Load(path), "GetKeyPressed");
            return (void*)(exported - (nint)symbols[0] + (nint)symbols[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
            return null;
        }
    }

    private static string? LoadedLibraryPath(string name)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash >= 0 && line.EndsWith("/" + name, StringComparison.Ordinal))
                {
                    return line[slash..];
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}
