using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TallyRun.Engine.Raylib.Audio;

/// <summary>
/// On Linux, the ALSA library prints a screenful of errors to the standard error stream when it finds no sound card.
/// Opening the device runs with that printing switched off; we report a missing device ourselves, in one line.
/// </summary>
internal static unsafe class AlsaErrorOutput
{
    public static void Silenced(Action action)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr library))
        {
            action();
            return;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr export))
            {
                action();
                return;
            }
            var setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)export;
            setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
            try
            {
                action();
            }
            finally
            {
                // Back to ALSA's own handler.
                setHandler(IntPtr.Zero);
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    /// <summary>Takes the leading fixed arguments of ALSA's variadic error callback and drops the message.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
