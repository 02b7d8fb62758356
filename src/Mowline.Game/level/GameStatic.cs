using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The progress holder: the coin total and the level number, written straight to the persistent settings on every
/// change, and the current level document, which outlives scene reloads so that a retry replays the same level.
/// Its wake drives the whole game-scene build, because the scene's components wake in no fixed order.
/// </summary>
public class GameStatic : Component
{
    public const string CoinsKey = "coins";
    public const string LevelKey = "level";

    public static GameStatic? instance;
    public static bool customLevel;
    internal static JsonTree? _defaultLevelJObject;
    internal static JsonTree? _currentLevel;
    /// <summary>The name of the current level document, for messages about it.</summary>
    internal static string? _currentLevelName;

    static GameStatic() => ClassSlots.Register(() =>
    {
        instance = null;
        customLevel = false;
        _defaultLevelJObject = null;
        _currentLevel = null;
        _currentLevelName = null;
    });

    internal LevelText? _defaultLevel;
    internal LevelManager? _levelManager;

    public int coins;
    public int level;

    private int? _playedLevel;

    /// <summary>The level number this scene load plays: the stored level unless an earlier one was picked.</summary>
    public int PlayedLevel => _playedLevel ?? level;

    /// <summary>Where this load's best results are kept (<see cref="BestScores"/>); by the level number unless set.</summary>
    public string? playedLevelKey;

    public string PlayedLevelKey => playedLevelKey ?? BestScores.KeyOfLevel(PlayedLevel);

    public void SetPlayedLevel(int played)
    {
        _playedLevel = played;
        playedLevelKey = BestScores.KeyOfLevel(played);
    }

    /// <summary>Why this scene load has no playable level, or null. Shown to the player instead of a track.</summary>
    public string? levelError;

    protected internal override void Wake()
    {
        instance = this;
        LoadPlayerData();
        _levelManager?.LoadLevel();
    }

    /// <summary>
    /// The counter shows the stored total from the first frame: handed over and written here, whichever of the two
    /// starts first (a counter starting later writes the same total itself).
    /// </summary>
    protected internal override void Begin()
    {
        var counter = Coins.instance;
        if (!Alive(counter)) return;
        counter!.SetCoin(coins);
        counter.SetText(coins);
    }

    public void SetCoin(int newVal)
    {
        coins = Wallet.Clamp(newVal);
        Common.PlayerData.SetInt(CoinsKey, coins);
    }

    /// <summary>Adds (or, for a negative amount, takes) coins; the total stays inside the wallet's bounds.</summary>
    public void AddCoin(long toAdd) => SetCoin(Wallet.Add(coins, toAdd));

    public void SetLevel(int newVal)
    {
        level = newVal;
        Common.PlayerData.SetInt(LevelKey, newVal);
    }

    public void LoadPlayerData()
    {
        coins = Wallet.Clamp(Common.PlayerData.GetInt(CoinsKey, 0));
        level = Common.PlayerData.GetInt(LevelKey, 0);
    }

    /// <summary>Makes <paramref name="nextLevel"/> current; with <paramref name="updateScene"/> the scene reloads to play it.</summary>
    /// <summary>Sets the current level before any game scene exists (nothing is reloaded).</summary>
    public static void PresetLevel(JsonTree level, string name, bool isCustom)
    {
        _currentLevel = level;
        _currentLevelName = name;
        customLevel = isCustom;
    }

    public JsonTree SetNextLevel(JsonTree nextLevel, bool updateScene, bool isCustom, string? name = null)
    {
        _currentLevel = nextLevel;
        _currentLevelName = name ?? (isCustom ? "the custom level" : "the level file");
        customLevel = isCustom;
        if (updateScene) StartRoutine(Common.Scene.LoadCoroutine(Common.Scene.GetName()));
        return _currentLevel;
    }

    /// <summary>The current level document; before any is chosen, the default level, which then becomes current.</summary>
    public JsonTree GetLevel()
    {
        if (_currentLevel == null)
        {
            _currentLevel = GetDefaultLevel();
            _currentLevelName = DefaultLevelName;
        }
        return _currentLevel;
    }

    public string GetLevelName() => _currentLevelName ?? DefaultLevelName;

    /// <summary>The default level document, parsed on the first call only.</summary>
    public JsonTree GetDefaultLevel()
    {
        if (_defaultLevelJObject != null) return _defaultLevelJObject;
        if (_defaultLevel == null)
            throw new LevelFileException(LevelFiles.DefaultFileName, null, $"no default level ({LevelFiles.DefaultFileName}) was given to the game");
        return _defaultLevelJObject = LevelTAToJObject(_defaultLevel);
    }

    public string DefaultLevelName => _defaultLevel?.Name ?? LevelFiles.DefaultFileName;

    public static JsonTree LevelTAToJObject(LevelText levelRaw) => JLib.ParseJObject(levelRaw.Text, levelRaw.Name);

    /// <summary>Records why the level cannot be played, for the log and the screen. Nothing stored is changed.</summary>
    public void ReportLevelError(LevelFileException problem)
    {
        levelError = problem.Message;
        Log.Error("level refused: " + problem.Message);
        LevelErrorNotice.Show(problem.Message);
    }
}
