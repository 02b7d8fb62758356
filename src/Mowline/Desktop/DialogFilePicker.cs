/*
 * Lets the player choose files by running an external dialog program and reading the chosen paths
 * from its output. Find supplies the picker, the filter setters shape its list, and OpenLoadDialog
 * turns that list into arguments and starts the process. The returned dialog is polled: the caller
 * waits for IsDone, then reads Result. A cancelled or failed dialog ends as an unsuccessful
 * result, not as an exception.
 */
using System.Diagnostics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Desktop;

/// <summary>
/// The desktop's file dialog through zenity or kdialog, whichever is installed. The arguments are fixed by this
/// code (no shell, no text from outside), and the dialog runs on a worker thread so the game keeps drawing.
/// </summary>
public sealed class DialogFilePicker : IFilePicker
{
    private readonly string _program;
    private readonly List<FileFilter> _filters = new();
    private bool _showAll;

    private DialogFilePicker(string program) => _program = program;

    /// <summary>A picker for the dialog program found on PATH, or null when there is none.</summary>
    public static DialogFilePicker? Find()
    {
        // Order is preference: kdialog is looked for only when zenity is nowhere on PATH.
        foreach (var name in new[] { "zenity", "kdialog" })
            if (FindOnPath(name) is { } path) return new DialogFilePicker(path);
        return null;
    }

    public void SetFilters(bool showAllFilesFilter, params FileFilter[] filters)
    {
        _showAll = showAllFilesFilter;
        _filters.Clear();
        _filters.AddRange(filters);
    }

    public void SetDefaultFilter(string extension)
    {
        // Both programs list the first filter first; put the default there.
        int i = _filters.FindIndex(f => f.Extensions.Contains(extension));
        if (i > 0) (_filters[0], _filters[i]) = (_filters[i], _filters[0]);
    }

    public IFilePickDialog OpenLoadDialog(bool foldersToo, bool allowMultiSelection, string? initialPath, string? initialFilename,
        string title, string loadButtonText)
    {
        var info = new ProcessStartInfo(_program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The argument iterators read the filters lazily, but this loop drains them before the
        // dialog starts, so later filter changes cannot reach a running dialog.
        foreach (var arg in Path.GetFileName(_program) == "kdialog"
                     ? KdialogArguments(allowMultiSelection, title)
                     : ZenityArguments(allowMultiSelection, title))
            info.ArgumentList.Add(arg);
        return new RunningDialog(info);
    }

    private IEnumerable<string> ZenityArguments(bool multiple, string title)
    {
        yield return "--file-selection";
        yield return "--title=" + title;
        if (multiple)
        {
            yield return "--multiple";
            // Run splits the output at newlines, so zenity must not join paths with its own
            // default separator.
            yield return "--separator=\n";
        }
        // Extensions carry their dot: a filter "Images" with .png and .jpg becomes "Images | *.png
        // *.jpg".
        foreach (var f in _filters) yield return $"--file-filter={f.Name} | {string.Join(' ', f.Extensions.Select(e => "*" + e))}";
        if (_showAll) yield return "--file-filter=All files | *";
    }

    private IEnumerable<string> KdialogArguments(bool multiple, string title)
    {
        yield return "--title";
        yield return title;
        yield return "--getopenfilename";
        // kdialog takes the start folder and then the filter by position, so these two must follow
        // --getopenfilename in this order.
        yield return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The reverse of zenity's order, patterns before name: "*.png *.jpg|Images", one filter to
        // a line.
        var patterns = _filters.Select(f => $"{string.Join(' ', f.Extensions.Select(e => "*" + e))}|{f.Name}").ToList();
        if (_showAll) patterns.Add("*|All files");
        yield return string.Join('\n', patterns);
        if (multiple)
        {
            yield return "--multiple";
            yield return "--separate-output";
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(dir)) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private sealed class RunningDialog : IFilePickDialog
    {
        private readonly Task<FilePickResult> _task;

        public RunningDialog(ProcessStartInfo info) => _task = Task.Run(() => Run(info));

        public bool IsDone => _task.IsCompleted;
        /// <summary>
        /// Never blocks: until the task has finished, and also if it faulted, this is the same
        /// unsuccessful result as a cancel.
        /// </summary>
        public FilePickResult Result => _task.IsCompletedSuccessfully ? _task.Result : new FilePickResult(false, []);

        private static FilePickResult Run(ProcessStartInfo info)
        {
            try
            {
                using var process = Process.Start(info)!;
                // Reading to the end comes before the wait, since a child blocked on a full output
                // pipe would never exit.
                string output = process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                var paths = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                return new FilePickResult(process.ExitCode == 0 && paths.Length > 0, paths);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                Log.Error($"the file dialog could not be opened: {e.Message}");
                return new FilePickResult(false, []);
            }
        }
    }
}
