using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Desktop;

/// <summary>
/// <c>--capture FILE</c>: every <see cref="Every"/>th frame of the last <see cref="Kept"/> × <see cref="Every"/>
/// frames of a counted run, at a third of the size, kept as PNG bytes and written at the end as one animated PNG
/// (<see cref="AnimatedPng"/>) that plays at the run's own pace: a short clip small enough for a web page.
/// </summary>
public sealed class RunCapture(string path, int frameRate)
{
    public const int Every = 6, Kept = 60, Shrink = 3;
    private readonly Queue<byte[]> _frames = new();

    public bool Wants(long frame) => frame % Every == 0;

    /// <summary>Takes the frame being drawn; call it after drawing and before the frame is shown.</summary>
    public unsafe void Take()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageResize(ref image, Math.Max(1, image.Width / Shrink), Math.Max(1, image.Height / Shrink));
        int size = 0;
        byte* png;
        fixed (byte* type = ".png"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        if (png == null) return;
        _frames.Enqueue(new ReadOnlySpan<byte>(png, size).ToArray());
        Raylib.MemFree(png);
        if (_frames.Count > Kept) _frames.Dequeue();
    }

    /// <summary>Writes the animation; false (and says why) when there is nothing to write or it cannot be written.</summary>
    public bool Save()
    {
        try
        {
            if (_frames.Count == 0)
            {
                Log.Error($"no frames were captured for {path}");
                return false;
            }
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            File.WriteAllBytes(full, AnimatedPng.Join(_frames.ToList(), 1000 * Every / Math.Max(1, frameRate)));
            Log.Info($"animation saved: {full} ({_frames.Count} frames)");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"could not save the animation to {path}: {e.Message}");
            return false;
        }
    }
}
