using System.Runtime.InteropServices;

namespace CityCab.Desktop.Rendering;

/// <summary>What the OpenGL driver says about itself, read from the current context.</summary>
internal static partial class GlInfo
{
    private const uint Renderer = 0x1F01;

    /// <summary>The driver's renderer name, or "" where it cannot be read.</summary>
    public static string RendererName()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                return Marshal.PtrToStringAnsi(GetStringLinux(Renderer)) ?? "";
            }

            if (OperatingSystem.IsWindows())
            {
                return Marshal.PtrToStringAnsi(GetStringWindows(Renderer)) ?? "";
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        return "";
    }

    /// <summary>A driver that draws on the CPU, where multisampling costs a large share of every frame.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringLinux(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringWindows(uint name);
}
