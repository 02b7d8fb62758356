using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Desktop;

/// <summary>
/// Saves the frame being drawn as a PNG. raylib's TakeScreenshot drops the folder of its file name, so this
/// reads the screen and exports the image itself; call it after drawing and before the frame is shown.
/// </summary>
public static class ScreenCapture
{
    public static bool Save(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (saved) Log.Info($"screenshot saved: {full}");
            else Log.Error($"could not save the screenshot to {full}");
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"could not save the screenshot to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>A fresh file name for a key-press screenshot in the data folder.</summary>
    public static string NextPathIn(string dataDir, DateTime utcNow) =>
        Path.Combine(dataDir, "screenshots", $"mowline-{utcNow:yyyyMMdd-HHmmss-fff}.png");
}
