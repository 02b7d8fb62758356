namespace Mowline.Runtime;

/// <summary>What the app around the world reports beyond input: files dropped on the window, a level named at launch.</summary>
public sealed partial class World
{
    /// <summary>Raised when the player drops files on the window (full paths, in the order given).</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    /// <summary>A level file named on the command line; the custom-level loader reads it.</summary>
    public string? RequestedLevelFile { get; set; }

    public void NotifyFilesDropped(IReadOnlyList<string> paths)
    {
        if (paths.Count == 0) return;
        FilesDropped?.Invoke(paths);
    }
}
