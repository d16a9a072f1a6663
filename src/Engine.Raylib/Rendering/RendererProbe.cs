using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>
/// Finds the OpenGL renderer's name before the game's window opens, so that multisampling (which can only be asked
/// for when a window is created) is asked for on graphics cards only: a hidden 1 x 1 window opens, the driver's
/// GL_RENDERER string is read, and the window closes again.
/// </summary>
internal static unsafe class RendererProbe
{
    private const uint GlRenderer = 0x1F01;

    // The system's OpenGL entry library, which exports glGetString for the current context.
    private static readonly string[] GlLibraries = OperatingSystem.IsWindows()
        ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS()
            ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>The renderer's name, or null when it cannot be read.</summary>
    public static string? ReadRendererName()
    {
        Rl.SetConfigFlags(ConfigFlags.HiddenWindow);
        Rl.InitWindow(1, 1, "");
        try
        {
            return Rl.IsWindowReady() ? CurrentRendererName() : null;
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    /// <summary>GL_RENDERER of the current context, or null.</summary>
    public static string? CurrentRendererName()
    {
        if (GlFunction("glGetString") is not { } export) return null;
        byte* text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>An OpenGL 1.1 entry point of the system's OpenGL library (these act on the current context), or null.</summary>
    public static IntPtr? GlFunction(string name)
    {
        foreach (string library in GlLibraries)
        {
            if (NativeLibrary.TryLoad(library, out IntPtr handle) && NativeLibrary.TryGetExport(handle, name, out IntPtr export)) return export;
        }
        return null;
    }
}
