using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Drevan.Engine.Desktop;

/// <summary>
/// Hands the frame to the GPU and waits for it to be drawn without blocking the thread, polling input
/// in the meantime. Presenting blocks until the frame is drawn, which with a software renderer takes
/// several milliseconds: without this, a click shorter than that could begin and end unseen. Where
/// OpenGL's fences cannot be reached, the frame is simply presented.
/// </summary>
internal sealed unsafe class GpuFence
{
    const uint SyncGpuCommandsComplete = 0x9117, SyncFlushCommandsBit = 0x1;
    const uint AlreadySignaled = 0x911A, ConditionSatisfied = 0x911C, WaitFailed = 0x911D;
    static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(0.25);

    readonly delegate* unmanaged[Cdecl]<void> flush;
    readonly delegate* unmanaged[Cdecl]<uint, uint, nint> fenceSync;
    readonly delegate* unmanaged[Cdecl]<nint, uint, ulong, uint> clientWaitSync;
    readonly delegate* unmanaged[Cdecl]<nint, void> deleteSync;

    GpuFence(nint flush, nint fenceSync, nint clientWaitSync, nint deleteSync)
    {
        this.flush = (delegate* unmanaged[Cdecl]<void>)flush;
        this.fenceSync = (delegate* unmanaged[Cdecl]<uint, uint, nint>)fenceSync;
        this.clientWaitSync = (delegate* unmanaged[Cdecl]<nint, uint, ulong, uint>)clientWaitSync;
        this.deleteSync = (delegate* unmanaged[Cdecl]<nint, void>)deleteSync;
    }

    /// <summary>The fence functions of the window's OpenGL context, or null where they cannot be found.</summary>
    public static GpuFence? TryCreate()
    {
        var lookup = Lookup();
        if (lookup == null) return null;
        nint f = lookup("glFlush"), s = lookup("glFenceSync"), w = lookup("glClientWaitSync"), d = lookup("glDeleteSync");
        return f != 0 && s != 0 && w != 0 && d != 0 ? new GpuFence(f, s, w, d) : null;
    }

    /// <summary>Submits what was drawn and calls <paramref name="whileDrawing"/> about every quarter millisecond until the GPU has drawn it.</summary>
    public void Wait(Action whileDrawing)
    {
        Rlgl.DrawRenderBatchActive();
        nint sync = fenceSync(SyncGpuCommandsComplete, 0);
        if (sync == 0) return;
        flush();
        try
        {
            long last = Stopwatch.GetTimestamp();
            while (true)
            {
                uint state = clientWaitSync(sync, SyncFlushCommandsBit, 0);
                if (state is AlreadySignaled or ConditionSatisfied or WaitFailed) break;
                // Yielding rather than sleeping: a software renderer's threads fill every core, and a
                // sleeping thread may not run again for several milliseconds.
                Thread.Yield();
                if (Stopwatch.GetElapsedTime(last) < PollEvery) continue;
                whileDrawing();
                last = Stopwatch.GetTimestamp();
            }
        }
        finally
        {
            deleteSync(sync);
        }
    }

    // The window's context is GLX (the windowing library speaks X11 only on these systems).
    static Func<string, nint>? Lookup()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var get)) return null;
            var glx = (delegate* unmanaged[Cdecl]<byte*, nint>)get;
            return name => Call(glx, name);
        }
        return null; // elsewhere the frame is presented as before
    }

    static nint Call(delegate* unmanaged[Cdecl]<byte*, nint> glx, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return glx(p);
    }
}
