using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Drevan.Engine.Desktop;

/// <summary>
/// What the native libraries need from the machine, checked before they are asked: whether an X
/// display can be reached (the windowing library crashes the process when it cannot open one), and
/// keeping the sound library's device probing off the terminal.
/// </summary>
internal static unsafe class NativeEnvironment
{
    public const string NoDisplayMessage =
        "no display: run on a desktop, or under xvfb-run -a dotnet run --project src/Drevan, or use --headless";

    /// <summary>
    /// False when no window can be opened because there is no display to open it on. On Linux the
    /// windowing library speaks X11 only, so the display named by DISPLAY must accept a connection.
    /// </summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return true; // let the window try
            var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
            if (display == 0) return false;
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>
    /// Silences ALSA's own error printing until disposed. Opening the sound device on a machine without
    /// a sound card makes ALSA print a few dozen lines while every device name is tried; the game says
    /// once that it runs silent instead. Does nothing where ALSA is not present.
    /// </summary>
    public static IDisposable QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return Nothing.Instance;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
        {
            NativeLibrary.Free(alsa);
            return Nothing.Instance;
        }
        var setHandler = (delegate* unmanaged[Cdecl]<nint, int>)set;
        setHandler((nint)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&IgnoreAlsaError);
        return new AlsaHandlerScope(alsa, setHandler);
    }

    // ALSA's handler is variadic; the arguments after the format are ignored, which the C calling
    // convention allows on the platforms ALSA runs on.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void IgnoreAlsaError(byte* file, int line, byte* function, int error, byte* format) { }

    sealed class AlsaHandlerScope(nint library, delegate* unmanaged[Cdecl]<nint, int> setHandler) : IDisposable
    {
        bool disposed;

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            setHandler(0); // ALSA's default handler again
            NativeLibrary.Free(library);
        }
    }

    sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();
        public void Dispose() { }
    }
}
