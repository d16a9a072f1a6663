using System.Runtime.InteropServices;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>Reads the OpenGL driver's renderer name and finds OpenGL 1.1 entry points that Raylib does not wrap.</summary>
internal static unsafe class RendererProbe
{
    private const uint GlRenderer = 0x1F01;

    // The system's OpenGL entry library, which exports glGetString for the current context.
    private static readonly string[] GlLibraries = OperatingSystem.IsWindows()
        ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS()
            ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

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
