using System.Reflection;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>
/// The game scene is assembled by four builders that hand each other references. A reference left unset does not
/// fail loudly (the game skips absent optional parts), so this checks the wiring of the real scene directly.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class GameSceneWiringTests : WorldTest
{
    internal static string LevelsFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Mowline.sln"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("repository root"), "levels");
    }

    private void LoadGame(int level = 0)
    {
        World.Settings.SetInt("level", level);
        GameScene.Register(World, new GameConfig { LevelsFolder = LevelsFolder() });
        World.LoadSceneNow(GameScene.Name);
        Host.Step(3);
    }

    /// <summary>Reference fields (scene objects, components, lists of them) that are still empty.</summary>
    private static List<string> UnsetReferences(object component, params string[] optional)
    {
        var missing = new List<string>();
        for (var t = component.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (!typeof(Component).IsAssignableFrom(f.FieldType) && f.FieldType != typeof(SceneObject)) continue;
                if (optional.Contains(f.Name)) continue;
                if (f.GetValue(component) == null) missing.Add($"{t.Name}.{f.Name}");
            }
        return missing;
    }

    [Fact]
    public void The_run_controller_and_the_level_selector_are_wired_to_the_scene()
    {
        LoadGame();
        var mower = MowerAnchor.instance!;
        // Debug markers of the finger are an on-screen aid the scene leaves out; the pile and bonus ground come later.
        Assert.Empty(UnsetReferences(mower, "_mousePosRt", "_mousePosBasRt", "_bonusGround", "_cuttingSaltCoroutine"));
        Assert.Empty(UnsetReferences(GameStatic.instance!._levelManager!));
        Assert.Empty(UnsetReferences(MapLoader.instance!, "_objectSpawnerSelectorPrefabToEdit"));
        Assert.Same(mower._trailCutterActivator!._trail, GrassField.instance!.CutTrail);
    }

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(4, "Level 5")]
    public void The_progress_bar_shows_the_level_being_played(int stored, string label)
    {
        LoadGame(stored);
        Assert.Equal(stored + 1, ProgressBar.instance!._currentLevel);
        Assert.Contains(World.CurrentScene!.FindComponents<UiText>(), t => t.Text == label);
    }

    [Fact]
    public void The_mower_is_outlined_until_it_falls_into_the_sea()
    {
        LoadGame();
        var mower = MowerAnchor.instance!;
        Assert.NotEmpty(mower._outline);
        Assert.All(mower._outline, rim => Assert.True(rim.IsActiveAndEnabled));
        mower.FallInSea();
        Assert.All(mower._outline, rim => Assert.False(rim.Enabled));
    }

    [Fact]
    public void On_one_ground_piece_the_mower_counts_exactly_one_ground()
    {
        LoadGame();
        Host.Step(30); // settle onto the first piece
        Assert.Equal(-1, MowerAnchor.instance!._groundCollisionCtr);
    }
}
