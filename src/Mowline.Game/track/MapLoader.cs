using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The track builder. It owns the order of the game-scene build: it publishes the class-level slots that objects
/// created during loading look up while they wake, then builds the level's value set, from which every consumer
/// of level values reads.
/// </summary>
public partial class MapLoader : Component
{
    public static MapLoader? instance;
    /// <summary>The current level's value set; replaced at every game-scene load, null when the level was refused.</summary>
    public static ValueManager? vm;

    static MapLoader() => ClassSlots.Register(() =>
    {
        instance = null;
        vm = null;
    });

    internal GameStatic? _gameStatic;

    protected internal override void Wake() => instance = this;

    public void CompileValueManager()
    {
        // The scene's components wake in any order, so the builder publishes itself before anything needs it.
        instance = this;
        // A refused level builds no track: the screen shows the reason instead.
        if (!BuildValueSet()) return;
    }

    /// <summary>
    /// Builds <see cref="vm"/> from the current and the default level documents. A refused level leaves no value
    /// set at all (rather than the previous level's), and its reason is reported to the progress holder.
    /// </summary>
    private bool BuildValueSet()
    {
        vm = null;
        var gameStatic = _gameStatic ?? GameStatic.instance
            ?? throw new InvalidOperationException("the track builder has no progress holder to take the level from");
        try
        {
            var defaultLv = gameStatic.GetDefaultLevel();
            var lv = gameStatic.GetLevel();
            vm = new ValueManager(lv, defaultLv, gameStatic.GetLevelName(), gameStatic.DefaultLevelName);
            return true;
        }
        catch (LevelFileException problem)
        {
            gameStatic.ReportLevelError(problem);
            return false;
        }
    }
}
