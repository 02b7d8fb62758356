using System.Collections;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Lets a tester play any level file: a click on this widget opens the desktop's file picker, and the first
/// picked JSON file becomes the current level (the custom state: it stays current until the app restarts).
/// Dropping a file on the window and the --level option go through <see cref="LoadFromPath"/>, the same path.
/// </summary>
public class CustomLevelLoad : Component, IPointerClickReceiver
{
    /// <summary>The dialog the desktop offers; set by the app at start. None: a click says how else to load a level.</summary>
    public static IFilePicker? picker;

    internal const string NoPickerHint =
        "No file dialog here (zenity or kdialog is not installed). To play a level file, drop it on the window or start the game with --level FILE.";

    static CustomLevelLoad() => ClassSlots.Register(() => picker = null);

    public void PointerClick(PointerEvent e)
    {
        if (picker == null)
        {
            Log.Warning("no file picker on this desktop; drop a level file on the window or pass --level FILE");
            LevelErrorNotice.Show(NoPickerHint, LevelErrorNotice.Kind.Hint);
            return;
        }
        picker.SetFilters(true, new FileFilter("Json", ".json"));
        picker.SetDefaultFilter(".json");
        StartRoutine(ShowLoadDialogCoroutine());
    }

    public IEnumerator ShowLoadDialogCoroutine()
    {
        var dialog = picker!.OpenLoadDialog(true, true, null, null, "Load Files and Folders", "Load");
        yield return Wait.Until(() => dialog.IsDone);
        var result = dialog.Result;
        Log.Info(result.Success ? "True" : "False");
        if (!result.Success || result.Paths.Count == 0) yield break;
        foreach (var path in result.Paths) Log.Info(path);
        LoadFromPath(result.Paths[0]);
    }

    /// <summary>
    /// Reads, decodes and checks a level file, then makes it the current level and reloads the game scene.
    /// A file that cannot be used leaves the current level as it is and reports why (log and screen).
    /// </summary>
    public static bool LoadFromPath(string path)
    {
        var gameStatic = GameStatic.instance;
        try
        {
            var document = ReadLevel(path, gameStatic);
            if (gameStatic == null)
            {
                Log.Error("no game scene is running to play the level in");
                return false;
            }
            gameStatic.SetNextLevel(document, true, true, Path.GetFileName(path));
            return true;
        }
        catch (LevelFileException problem)
        {
            Log.Error(problem.Message);
            LevelErrorNotice.Show(problem.Message);
            return false;
        }
    }

    /// <summary>
    /// Makes a level file the current custom level before the game scene first loads (the --level option), so the
    /// first load already plays it. Same reading and checks as a drop; false, with the reason shown, when refused.
    /// </summary>
    public static bool PresetFromPath(string path, JsonTree defaultLevel)
    {
        try
        {
            var document = ReadLevel(path, defaultLevel);
            GameStatic.PresetLevel(document, Path.GetFileName(path), isCustom: true);
            return true;
        }
        catch (LevelFileException problem)
        {
            Log.Error(problem.Message);
            LevelErrorNotice.Show(problem.Message);
            return false;
        }
    }

    /// <summary>The level document of a file, vetted against the default level so a bad file is refused before it becomes current.</summary>
    public static JsonTree ReadLevel(string path, GameStatic? gameStatic) => ReadLevel(path, gameStatic?.GetDefaultLevel());

    public static JsonTree ReadLevel(string path, JsonTree? defaultLevel)
    {
        string name = Path.GetFileName(path);
        string text = LevelFileReader.ReadText(path);
        var document = JLib.ParseJObject(text, name);
        if (defaultLevel != null)
        {
            var problem = ValueManager.Check(document, defaultLevel, name);
            if (problem != null) throw problem;
        }
        return document;
    }
}
