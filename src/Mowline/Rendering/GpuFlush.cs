using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mowline.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GL driver to start on, without waiting for it. A software renderer
/// shades pixels on worker threads only once a batch of work is flushed, and otherwise starts at the buffer swap,
/// while this thread goes on with the vertex work of the next draws; flushing after each big pass lets the two
/// overlap. raylib does not offer the call, so it is taken from the system's GL library; where that cannot be
/// found, flushing does nothing and the frame is drawn as before.
/// </summary>
public static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>Sends raylib's pending batch, then flushes.</summary>
    public static void Now()
    {
        if (Flush == null) return;
        Rlgl.DrawRenderBatchActive();
        Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        foreach (string name in LibraryNames())
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        return null;
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
