using System.Runtime.InteropServices;

namespace TallyRun.Engine.Raylib.Rendering;

/// <summary>
/// The OpenGL renderer string of the current context ("llvmpipe (LLVM 15.0.6, 256 bits)", "NVIDIA GeForce ..."), read
/// from the system's GL library, which the window has already loaded. Call it after the window is open.
/// </summary>
internal static unsafe class GraphicsRendererName
{
    private const int GlRenderer = 0x1F01;

    public static string Read()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr export))
        {
            return "unknown (no " + library + ")";
        }
        var glGetString = (delegate* unmanaged<int, byte*>)export;
        byte* text = glGetString(GlRenderer);
        return text is null ? "unknown" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "unknown";
    }
}
