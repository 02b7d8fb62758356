using System.Globalization;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The level select: every level reached so far (level 1 up to the stored level's) with its best total, a page at a
/// time. Picking one plays it; the stored level stays the furthest reached.
/// </summary>
public class LevelSelectPanel : Component
{
    public const int PerPage = 12;

    internal List<UiText> _cells = new();
    internal UiText? _pageText;
    internal int _page;

    /// <summary>The level numbers (0-based) the player may pick.</summary>
    public static int Reached(SettingsStore store) => Math.Max(store.GetInt(GameStatic.LevelKey, 0), 0) + 1;

    /// <summary>Opens on the page holding the furthest level.</summary>
    public void ShowLast()
    {
        _page = (Reached(World.Settings) - 1) / PerPage;
        Refresh();
    }

    public void Page(int delta)
    {
        int pages = (Reached(World.Settings) + PerPage - 1) / PerPage;
        _page = Math.Clamp(_page + delta, 0, pages - 1);
        Refresh();
    }

    /// <summary>The text of a cell: the level number and its best total, or a dash when it was never finished.</summary>
    public static string CellText(int level, int? bestTotal) =>
        "Level " + (level + 1).ToString(CultureInfo.InvariantCulture) + "\n"
        + (bestTotal is int b ? "\u2605 " + b.ToString(CultureInfo.InvariantCulture) : "\u2013");

    public void Refresh()
    {
        var store = World.Settings;
        int reached = Reached(store);
        int pages = (reached + PerPage - 1) / PerPage;
        for (int i = 0; i < _cells.Count; i++)
        {
            int level = _page * PerPage + i;
            var cell = _cells[i].Object.Parent!;
            cell.SetActive(level < reached);
            if (level < reached) _cells[i].Text = CellText(level, BestScores.BestTotal(store, BestScores.KeyOfLevel(level)));
        }
        if (_pageText != null)
            _pageText.Text = pages > 1 ? $"{_page + 1} / {pages}" : "";
    }

    /// <summary>A cell's press: play that level (when reached), from a fresh scene load.</summary>
    public void Pick(int cellIndex)
    {
        int level = _page * PerPage + cellIndex;
        var progress = GameStatic.instance;
        if (progress == null || !LevelChoice.Choose(level, progress.level)) return;
        GameStatic.customLevel = false;
        GameStatic._currentLevel = null;
        Log.Info("level select: level " + level);
        MenuPanel.open?.Close();
        progress.StartRoutine(Common.Scene.LoadCoroutine(Common.Scene.GetName()));
    }
}
