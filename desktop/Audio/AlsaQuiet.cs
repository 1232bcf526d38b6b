using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BallWorld.Desktop.Audio;

/// <summary>
/// Stops the sound library underneath raylib from printing a screenful of configuration errors on
/// machines with no sound card (as under Xvfb). Only its error printer is replaced; failures still
/// reach the game as "no audio device".
/// </summary>
internal static unsafe class AlsaQuiet
{
    /// <summary>Called once before the audio device is opened, unless --verbose asks for every message.</summary>
    public static void Apply()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib))
        {
            return;
        }
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<nint, int>)setHandler;
        set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
    }

    // The library calls this with a printf-style format and more arguments, which are ignored: on x86-64
    // the caller cleans up, so a handler that reads only its fixed arguments is safe.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
