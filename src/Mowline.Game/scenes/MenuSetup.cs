using System.Numerics;
using Mowline.Runtime;
using static Mowline.Game.UiBuild;

namespace Mowline.Game;

/// <summary>
/// Builds the start screen's menu: the "Levels" and "Options" buttons in the left column under the toggles and the
/// custom-level widget, the level select and the options panel. The panels start closed and sit over everything but the fade to black.
/// </summary>
public static class MenuSetup
{
    private static readonly Rgba Ink = UiBuild.Hex(0x2B2D42);
    private static readonly Rgba Card = UiBuild.Hex(0x2B2D42, 0.96f);
    private static readonly Rgba Accent = UiBuild.Hex(0x6BCB3D);
    private static readonly Rgba Gold = UiBuild.Hex(0xFFC93C);

    private static readonly Vector2 MenuButtonSize = new(240, 90);

    /// <summary>
    /// The left column, kept to its edge, is the one place on the start screen nothing else claims at every window
    /// shape: the top centre belongs to the progress bar and a long coin total, the middle to the prompt and the mower.
    /// The buttons line up with the toggles' left edge, one under the other below the custom-level widget.
    /// </summary>
    private static Vector2 MenuButtonPosition(int row) =>
        new(20 + 0.5f * MenuButtonSize.X, -(420 + 0.5f * MenuButtonSize.Y) - row * (MenuButtonSize.Y + 20));

    public static void Build(SceneObject root, GameSceneRefs refs)
    {
        // The buttons come first, so the panels they open are drawn over them.
        MenuPanel? levels = null, options = null;
        var menu = new SceneObject(root.World!, "Start menu", root).AddComponent<StartMenu>();
        menu._prompt = refs.touchToStart;
        menu._buttons =
        [
            Button(root, "Levels button", TopLeft, MenuButtonPosition(0), MenuButtonSize, "Levels", 48, Ink.WithAlpha(0.8f), () => levels?.Open()).Object,
            Button(root, "Options button", TopLeft, MenuButtonPosition(1), MenuButtonSize, "Options", 48, Ink.WithAlpha(0.8f), () => options?.Open()).Object,
        ];
        levels = BuildLevelSelect(root);
        options = BuildOptions(root);
    }

    /// <summary>A pressable rounded rectangle with a caption; the action runs on a release over it.</summary>
    internal static UiImage Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, float fontSize, Rgba color, Action action)
    {
        var img = Image(parent, name, anchor, position, size, null, color);
        img.CornerRadius = Math.Min(size.X, size.Y) * 0.3f;
        img.ReceivesPointer = true;
        Text(img.Object, name + " text", Center, Vector2.Zero, size - new Vector2(10, 10), caption, fontSize, Rgba.White);
        img.Object.AddComponent<SimpleButton>().SetAction(action);
        return img;
    }

    /// <summary>The backdrop (takes every press) and the card of a panel, switched off until opened.</summary>
    private static (MenuPanel panel, SceneObject card) Panel(SceneObject root, string name, string title, Vector2 cardSize)
    {
        var backdrop = Stretch<UiImage>(root, name);
        backdrop.Color = Rgba.Black.WithAlpha(0.6f);
        backdrop.ReceivesPointer = true;
        var panel = backdrop.Object.AddComponent<MenuPanel>();
        var card = Image(backdrop.Object, name + " card", Center, Vector2.Zero, cardSize, null, Card);
        card.CornerRadius = 40;
        card.ReceivesPointer = true;
        Text(card.Object, name + " title", Top, new Vector2(0, -80), new Vector2(cardSize.X - 40, 110), title, 80, Gold);
        Button(card.Object, name + " close", Bottom, new Vector2(0, 90), new Vector2(360, 110), "Close", 56, Accent, panel.Close);
        backdrop.Object.SetActive(false);
        return (panel, card.Object);
    }

    private static MenuPanel BuildLevelSelect(SceneObject root)
    {
        var (panel, card) = Panel(root, "Level select", "Levels", new Vector2(1000, 1400));
        // The panel's logic sits on the canvas, awake while the panel itself is switched off.
        var select = root.AddComponent<LevelSelectPanel>();
        var cellSize = new Vector2(280, 200);
        for (int i = 0; i < LevelSelectPanel.PerPage; i++)
        {
            int index = i;
            var position = new Vector2(-310 + (i % 3) * 310, 420 - (i / 3) * 230);
            var cell = Button(card, $"Level cell {i}", Center, position, cellSize, "", 46, Ink, () => select.Pick(index));
            cell.Color = UiBuild.Hex(0x3E8E2A);
            select._cells.Add(cell.Object.GetComponentInChildren<UiText>(includeInactive: true)!);
        }
        Button(card, "Level page back", Bottom, new Vector2(-330, 240), new Vector2(120, 100), "\u25C0", 56, Ink, () => select.Page(-1));
        Button(card, "Level page next", Bottom, new Vector2(330, 240), new Vector2(120, 100), "\u25B6", 56, Ink, () => select.Page(1));
        select._pageText = Text(card, "Level page", Bottom, new Vector2(0, 240), new Vector2(300, 100), "", 48, Rgba.White);
        panel._onOpen = select.ShowLast;
        return panel;
    }

    private static MenuPanel BuildOptions(SceneObject root)
    {
        var (panel, card) = Panel(root, "Options", "Options", new Vector2(1040, 1640));
        var options = root.AddComponent<OptionsPanel>();
        options._panel = panel;
        float y = 620;
        void Row(string name, Action? minus, Action? plus, Action? press)
        {
            var label = Text(card, name + " label", Center, new Vector2(-250, y), new Vector2(480, 100), name, 46, Rgba.White);
            label.Align = TextAlign.Left;
            UiText value;
            if (minus != null && plus != null)
            {
                Button(card, name + " down", Center, new Vector2(90, y), new Vector2(100, 90), "\u2013", 60, Ink, minus);
                Button(card, name + " up", Center, new Vector2(410, y), new Vector2(100, 90), "+", 60, Ink, plus);
                value = Text(card, name + " value", Center, new Vector2(250, y), new Vector2(200, 90), "", 46, Gold);
            }
            else
            {
                var button = Button(card, name + " value", Center, new Vector2(250, y), new Vector2(420, 90), "", 42, Ink, press!);
                value = button.Object.GetComponentInChildren<UiText>(includeInactive: true)!;
                value.Color = Gold;
            }
            options._values[name] = value;
            y -= 106;
        }
        foreach (var (name, key) in new[] { ("Master volume", GameOptions.MasterVolumeKey), ("Loops volume", GameOptions.LoopsVolumeKey), ("Effects volume", GameOptions.EffectsVolumeKey), ("Interface volume", GameOptions.InterfaceVolumeKey) })
            Row(name, () => options.StepVolume(key, -1), () => options.StepVolume(key, 1), null);
        Row("Sound", null, null, options.ToggleSound);
        Row("Vibration", null, null, options.ToggleVibration);
        Row("Camera shake", null, null, () => options.ToggleFlag(GameOptions.ReducedShakeKey));
        Row("Flashes", null, null, () => options.ToggleFlag(GameOptions.ReducedFlashesKey));
        Row("Colour-safe gauge", null, null, () => options.ToggleFlag(GameOptions.ColourSafeKey));
        Row("Window", null, null, () => options.ToggleFlag(GameOptions.FullscreenKey));
        Row("Window size", null, null, options.NextWindowSize);
        panel._onOpen = options.Refresh;
        return panel;
    }
}
