namespace Mowline.Game;

/// <summary>What a load dialog answered: whether the player picked anything, and the paths picked.</summary>
public sealed record FilePickResult(bool Success, IReadOnlyList<string> Paths);

/// <summary>One entry of a dialog's file-type list: a name and the extensions it shows.</summary>
public sealed record FileFilter(string Name, params string[] Extensions);

/// <summary>
/// The desktop's file-picker dialog. The dialog runs off the main thread; the caller polls
/// <see cref="IFilePickDialog.IsDone"/> from a timed routine and then reads the result.
/// </summary>
public interface IFilePicker
{
    void SetFilters(bool showAllFilesFilter, params FileFilter[] filters);
    void SetDefaultFilter(string extension);
    IFilePickDialog OpenLoadDialog(bool foldersToo, bool allowMultiSelection, string? initialPath, string? initialFilename,
        string title, string loadButtonText);
}

public interface IFilePickDialog
{
    bool IsDone { get; }
    FilePickResult Result { get; }
}

/// <summary>A dialog that has already answered (tests, and machines with no dialog program).</summary>
public sealed class AnsweredDialog(FilePickResult result) : IFilePickDialog
{
    public bool IsDone => true;
    public FilePickResult Result { get; } = result;
}
