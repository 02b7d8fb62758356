using Mowline.Game;
using Mowline.Rendering;
using Mowline.Runtime;
using Mowline.Tests.Scenes;

namespace Mowline.Tests.Look;

/// <summary>The interface art of the real game scene, as the window would draw it.</summary>
[Collection(WorldCollection.Name)]
public sealed class InterfaceArtTests : WorldTest
{
    [Fact]
    public void The_full_fuel_gauge_shows_an_icon_of_its_own_never_the_turbo_button_s()
    {
        GameScene.Register(World, new GameConfig { LevelsFolder = GameSceneWiringTests.LevelsFolder() });
        World.LoadSceneNow(GameScene.Name);
        Host.Step(3);
        var gauge = World.All<RadialBar>().Single();
        var button = World.All<RadialButton>().Single().Object.GetComponentInChildren<UiImage>()!;

        var shown = new Dictionary<float, string?>();
        foreach (float fill in new[] { 0.1f, 0.6f, 1f })
        {
            gauge.SetTarget(fill, -1f);
            Host.StepSeconds(2f);
            shown[fill] = gauge.iconImg!.Sprite?.Name;
            Assert.True(SpriteArt.IsKnown(shown[fill]), $"the gauge at {fill} shows '{shown[fill]}', which nobody drew");
        }
        Assert.True(SpriteArt.IsKnown(button.Sprite?.Name), $"the turbo button shows '{button.Sprite?.Name}'");
        Assert.NotEqual(button.Sprite?.Name, shown[1f]);
        Assert.NotEqual(shown[0.6f], shown[1f]);
    }
}
