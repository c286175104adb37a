using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyswing.Engine.Audio;

/// <summary>
/// ALSA writes its own lines to stderr while the sound device is looked for (some thirty of them on a
/// machine without a sound card). They say nothing the game's one warning does not, so they are held back
/// while the device opens.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static delegate* unmanaged[Cdecl]<nint, void> setHandler;
    private static bool looked;

    /// <summary>Runs <paramref name="open"/> with ALSA's error lines dropped; on systems without ALSA it just runs it.</summary>
    public static void Quiet(Action open)
    {
        var set = SetHandler();
        if (set == null)
        {
            open();
            return;
        }
        set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Drop);
        try
        {
            open();
        }
        finally
        {
            // Errors of a device that did open are worth seeing again.
            set(0);
        }
    }

    private static delegate* unmanaged[Cdecl]<nint, void> SetHandler()
    {
        if (looked)
            return setHandler;
        looked = true;
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export))
            setHandler = (delegate* unmanaged[Cdecl]<nint, void>)export;
        return setHandler;
    }

    /// <summary>ALSA's handler takes a format and its arguments; the fixed arguments are all a dropped line needs.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
