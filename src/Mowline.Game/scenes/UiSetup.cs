using System.Numerics;
using Mowline.Runtime;
using static Mowline.Game.UiBuild;

namespace Mowline.Game;

/// <summary>
/// Builds the game scene's interface: one canvas laid out for a 1080 × 1920 phone that matches the screen's
/// height, so a wider window gets more room at the sides while every widget keeps to its corner or edge.
/// Drawing order (back to front): the HUD, tutorials, the start prompt, the result screen, the coin counter
/// with the flying coins (so the reward visibly lands in the counter over the dimmed result screen) and the
/// fade to black.
/// </summary>
public static class UiSetup
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);
    public const float Match = 1f;

    private static readonly Rgba Ink = UiBuild.Hex(0x2B2D42);
    private static readonly Rgba Grass = UiBuild.Hex(0x6BCB3D);
    private static readonly Rgba Gold = UiBuild.Hex(0xFFC93C);

    public static void Build(World world, GameSceneRefs refs)
    {
        var canvas = Canvas(world, "Canvas", ReferenceResolution, Match);
        refs.canvas = canvas;
        var root = canvas.Object;

        // The content spawners' spacing table must start empty at every load of this scene.
        new SceneObject(world, "Scene guards").AddComponent<StaticVariablesManager>();

        BuildProgressBar(root, refs);
        BuildFuelGauge(root, refs);
        BuildToggles(root, refs);
        BuildCustomLevel(root);
        BuildTutorials(root, refs);
        BuildTouchToStart(root, refs);
        var total = BuildLevelResult(root, refs);
        BuildCoins(root, refs);
        MenuSetup.Build(root, refs);
        BuildDeviceButtons(root, refs);
        refs.coinParticleContainer = Stretch<UiRect>(root, "Flying coins");
        refs.coinParticleTarget = refs.coins?.GetComponent<UiRect>();
        refs.coinParticlePrefab = BuildFlyingCoinTemplate();
        total._coinParticlePrefab = refs.coinParticlePrefab;
        total._coinParticleContainer = refs.coinParticleContainer;
        total._coinParticleTarget = refs.coinParticleTarget;
        refs.megaBlackScreen = Dimmer(root, "Fade to black");
        BuildLevelErrorNotice(root);
        BuildStorageNotice(root);
        BuildPauseScreen(root, refs);
        BuildFeedbackLabels(world, refs);
    }

    /// <summary>The keys and pad buttons that press the turbo and result buttons, and the prompts that name them.</summary>
    private static void BuildDeviceButtons(SceneObject root, GameSceneRefs refs)
    {
        var holder = new SceneObject(root.World!, "Device buttons", root);
        var buttons = holder.AddComponent<PadButtons>();
        buttons._turbo = refs.radialButton;
        var resultButton = refs.levelResult?._buttonImage;
        buttons._resultButton = resultButton?.Object.GetComponent<SimpleButton>();
        buttons._resultAppear = resultButton?.Object.GetComponent<EndAppear>();
        var glyphs = holder.AddComponent<InputGlyphs>();
        glyphs._prompt = refs.touchToStart?.GetComponent<UiText>();
        glyphs._turboHint = refs.turboHint;
        glyphs._result = refs.levelResult;
    }

    /// <summary>Over everything: the game's view dimmed, with how to go on. Shown only while the game is paused.</summary>
    private static void BuildPauseScreen(SceneObject root, GameSceneRefs refs)
    {
        var screen = new SceneObject(root.World!, "Pause", root).AddComponent<PauseScreen>();
        screen._hiddenWhilePaused = Tutorials(refs);
        var panel = Stretch<UiImage>(root, "Pause screen");
        panel.Color = UiBuild.Hex(0x14161E, 0.8f);
        panel.ReceivesPointer = false;
        Text(panel.Object, "Pause title", Center, new Vector2(0, 90), new Vector2(900, 170), "Paused", 140, Rgba.White);
        Text(panel.Object, "Pause hint", Center, new Vector2(0, -60), new Vector2(1000, 80), "Click or press Esc to go on", 56, Rgba.White);
        screen._panel = panel.Object;
        var options = Image(panel.Object, "Pause options", Center, new Vector2(0, -230), new Vector2(440, 120), null, UiBuild.Hex(0x2B2D42, 0.95f));
        options.CornerRadius = 36;
        options.ReceivesPointer = true;
        Text(options.Object, "Pause options text", Center, Vector2.Zero, new Vector2(420, 100), "Options (O)", 56, Rgba.White);
        screen._optionsButton = options.Object;
    }

    /// <summary>The custom-level widget under the toggles: a click opens the desktop's file dialog.</summary>
    private static void BuildCustomLevel(SceneObject root)
    {
        var panel = Image(root, "Custom level", TopLeft, new Vector2(70, -340), new Vector2(100, 100), null, Ink.WithAlpha(0.55f));
        panel.CornerRadius = 22;
        panel.ReceivesPointer = true;
        panel.Object.AddComponent<CustomLevelLoad>();
        Text(panel.Object, "Custom level label", Center, Vector2.Zero, new Vector2(100, 100), "{ }", 44, Rgba.White);
    }

    /// <summary>Where a level file that cannot be played is explained for a few seconds, over everything else.</summary>
    private static void BuildLevelErrorNotice(SceneObject root)
    {
        var notice = new SceneObject(root.World!, "Level error", root).AddComponent<LevelErrorNotice>();
        notice._hintColor = Ink.WithAlpha(0.92f);
        var panel = Image(root, "Level error panel", Top, new Vector2(0, -620), new Vector2(1000, 300), null, UiBuild.Hex(0xB3261E, 0.92f));
        panel.CornerRadius = 24;
        panel.ReceivesPointer = false;
        var label = Text(panel.Object, "Level error text", Center, Vector2.Zero, new Vector2(960, 280), "", 34, Rgba.White);
        notice._label = label;
        notice._panel = panel.Object;
    }

    /// <summary>Where trouble with the stored progress is told: below the level notice, clear of the coin counter.</summary>
    private static void BuildStorageNotice(SceneObject root)
    {
        // On its own object: the panel is switched off while hidden, and the notice must still watch the settings.
        var notice = new SceneObject(root.World!, "Storage notice", root).AddComponent<StorageNotice>();
        var panel = Image(root, "Storage notice panel", Top, new Vector2(0, -1000), new Vector2(1000, 280), null, UiBuild.Hex(0x8A5A00, 0.92f));
        panel.CornerRadius = 24;
        panel.ReceivesPointer = false;
        notice._label = Text(panel.Object, "Storage notice text", Center, Vector2.Zero, new Vector2(960, 260), "", 30, Rgba.White);
        notice._panel = panel.Object;
    }

    // ----- HUD -----

    /// <summary>How far below the top edge the coin counter's row starts: clear of the progress bar, even mid-bounce.</summary>
    private const float CoinRowTop = 112f;

    private static void BuildProgressBar(SceneObject root, GameSceneRefs refs)
    {
        var size = new Vector2(640, 56);
        var bar = Rect<UiRect>(root, "Progress bar", Top, new Vector2(0, 28), size);
        var progress = bar.Object.AddComponent<ProgressBar>();

        var dark = Rect<UiRect>(bar.Object, "Mask dark", Center, Vector2.Zero, size);
        dark.ClipChildren = true;
        var darkChild = Rect<UiRect>(dark.Object, "Mask dark content", Center, Vector2.Zero, size);
        var darkImg = Image(darkChild.Object, "Bar empty", Center, Vector2.Zero, size, null, Ink.WithAlpha(0.55f));
        darkImg.CornerRadius = 28;

        var light = Rect<UiRect>(bar.Object, "Mask light", Center, new Vector2(-size.X, 0), size);
        light.ClipChildren = true;
        var lightChild = Image(light.Object, "Bar background", Center, new Vector2(size.X, 0), size, null, UiBuild.Hex(0x3E8E2A));
        lightChild.CornerRadius = 28;
        var fore = Image(lightChild.Object, "Bar foreground", Center, new Vector2(0, 6), new Vector2(size.X - 12, size.Y - 24), null, Grass);
        fore.CornerRadius = 16;

        var label = Text(bar.Object, "Level text", Center, new Vector2(0, 0), new Vector2(400, 56), "Level 1", 40, Rgba.White);
        progress._maskDarkRt = dark;
        progress._maskDarkChildRt = darkChild;
        progress._maskLightRt = light;
        progress._maskLightChildRt = lightChild;
        progress._levelText = label;
        progress._backgroundWinColor = UiBuild.Hex(0xD69E1A);
        progress._foregroundWinColor = Gold;
        refs.progressBar = progress;
    }

    /// <summary>
    /// The coin counter has a row of its own under the progress bar: beside the bar a long total would run into
    /// it on a portrait screen. The row is a window the counter glides down into from behind its top edge, wide
    /// and tall enough for a total of 9 999 999 in the middle of a bounce.
    /// </summary>
    private static void BuildCoins(SceneObject root, GameSceneRefs refs)
    {
        var slotSize = new Vector2(760, 190);
        var slot = Rect<UiRect>(root, "Coin row", TopRight, new Vector2(-0.5f * slotSize.X, -CoinRowTop - 0.5f * slotSize.Y), slotSize);
        slot.ClipChildren = true;
        var iconSize = new Vector2(90, 90);
        var icon = Image(slot.Object, "Coin counter", TopRight, new Vector2(-90, 45), iconSize, "coin", Rgba.White);
        var coins = icon.Object.AddComponent<Coins>();
        var label = Text(icon.Object, "Coin total", Center, Vector2.Zero, new Vector2(60, 80), "0", 64, Rgba.White);
        label.Align = TextAlign.Right;
        label.Object.AddComponent<UiTextFitter>().fitHeight = false;
        label.SizeDelta = new Vector2(UiTextFitter.Measure("0", 64, 0.55f, 1.2f).X, 80);
        label.AnchoredPosition = Coins.LabelPosition(iconSize, label.SizeDelta);
        coins._text = label;
        refs.coins = coins;
    }

    /// <summary>The height of the fuel gauge's and the turbo button's centres over the bottom edge, in reference units.</summary>
    private const float GaugeHeight = 116f;

    private static void BuildFuelGauge(SceneObject root, GameSceneRefs refs)
    {
        // The turbo button is drawn behind the gauge: at rest it hides there and it slides out when ready.
        // The pair sits low enough that the mower, drawn just above them at every window size (the view and the
        // canvas both scale with the window's height), is never hidden behind the gauge.
        var button = Image(root, "Turbo button", Bottom, new Vector2(60, GaugeHeight), new Vector2(200, 200), "turbo", Rgba.White);
        button.ReceivesPointer = true;
        button.Object.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var logic = button.Object.AddComponent<ButtonLogic>();
        var turbo = button.Object.AddComponent<RadialButton>();
        var sparkles = Rect<UiRect>(button.Object, "Turbo sparkles", Center, Vector2.Zero, new Vector2(200, 200));
        var effect = sparkles.Object.AddComponent<UiParticleEffect>();
        effect.EmissionRate = 30;
        effect.ShapeRadius = 90;
        effect.Spread = 1f;
        effect.StartSpeedMin = 40;
        effect.StartSpeedMax = 120;
        effect.StartSizeMin = 10;
        effect.StartSizeMax = 22;
        effect.LifetimeMin = 0.4f;
        effect.LifetimeMax = 0.8f;
        turbo._buttonLogic = logic;
        turbo.particle = effect;
        refs.turboHint = Text(button.Object, "Turbo hint", Center, new Vector2(0, -130), new Vector2(200, 80), "", 60, Rgba.White);

        var gaugeSize = new Vector2(210, 210);
        var background = Image(root, "Fuel gauge", Bottom, new Vector2(-210, GaugeHeight), gaugeSize, "circle", Ink);
        var gauge = background.Object.AddComponent<RadialBar>();
        var ringBack = Image(background.Object, "Fuel ring background", Center, Vector2.Zero, new Vector2(184, 184), "circle", Ink);
        var ring = Image(background.Object, "Fuel ring", Center, Vector2.Zero, new Vector2(184, 184), "circle", Grass);
        ring.Fill = FillKind.Radial360;
        ring.FillAmount = 0f;
        ring.FillClockwise = true;
        var hub = Image(background.Object, "Fuel hub", Center, Vector2.Zero, new Vector2(140, 140), "circle", Ink);
        var icon = Image(hub.Object, "Fuel icon", Center, Vector2.Zero, new Vector2(88, 88), "fuel", Rgba.White);

        gauge.backgroundImg = background;
        gauge.barBackgroundImg = ringBack;
        gauge.barImg = ring;
        gauge.iconImg = icon;
        gauge._conf = FuelBands();
        var cue = Text(background.Object, "Fuel cue", Center, new Vector2(0, 170), new Vector2(300, 70), "", 48, Rgba.White);
        var look = background.Object.AddComponent<GaugeLook>();
        look._gauge = gauge;
        look._cue = cue;

        turbo._radialBar = gauge;

        refs.radialBar = gauge;
        refs.radialButton = turbo;
    }

    /// <summary>
    /// Low fuel flashes red, the middle is amber, a full tank glows green with the turbo icon. The colour-safe look
    /// keeps apart by lightness and hue pairs that colour-blind players tell apart (dark blue, light orange, bright
    /// yellow) and leans on the cue shapes; with reduced flashes no band blinks.
    /// </summary>
    internal static List<RadialBar.Conf> FuelBands(bool colourSafe = false, bool reducedFlashes = false)
    {
        var low = colourSafe ? UiBuild.Hex(0x1F5FBF) : UiBuild.Hex(0xE63946);
        var lowDark = colourSafe ? UiBuild.Hex(0x0B2A5C) : UiBuild.Hex(0x8D1B24);
        var middle = colourSafe ? UiBuild.Hex(0xF4A261) : UiBuild.Hex(0xF4A261);
        var full = colourSafe ? UiBuild.Hex(0xFFE14D) : Grass;
        var fullLight = colourSafe ? Rgba.White : UiBuild.Hex(0xC5F277);
        var back = Ink;
        Gradient Blink(Rgba a, Rgba b) => reducedFlashes ? Gradient.Constant(a) : Cycle(a, b);
        return
        [
            new RadialBar.Conf
            {
                lessThan = 0.3f, time = reducedFlashes ? 0f : 0.6f, sprite = new Sprite("fuel"),
                barColor = Blink(low, lowDark), iconColor = Blink(Rgba.White, low),
                barBackgroundColor = Gradient.Constant(back.WithAlpha(0.6f)), backgroundColor = Gradient.Constant(back),
            },
            new RadialBar.Conf
            {
                lessThan = 0.99f, sprite = new Sprite("fuel"),
                barColor = Gradient.Constant(middle), iconColor = Gradient.Constant(Rgba.White),
                barBackgroundColor = Gradient.Constant(back.WithAlpha(0.6f)), backgroundColor = Gradient.Constant(back),
            },
            new RadialBar.Conf
            {
                lessThan = 1f, time = reducedFlashes ? 0f : 1f, sprite = new Sprite("fuel-full"),
                barColor = Blink(full, fullLight), iconColor = Blink(Gold, Rgba.White),
                barBackgroundColor = Gradient.Constant(back.WithAlpha(0.6f)),
                backgroundColor = Blink(back, colourSafe ? UiBuild.Hex(0x5A4A00) : UiBuild.Hex(0x3E8E2A)),
            },
        ];
    }

    /// <summary>There and back again over one period.</summary>
    private static Gradient Cycle(Rgba a, Rgba b) => new([(0f, a), (0.5f, b), (1f, a)], [(0f, 1f), (1f, 1f)]);

    private static void BuildToggles(SceneObject root, GameSceneRefs refs)
    {
        var sound = Toggle(root, "Sound toggle", 0, "sound-on", "sound-off");
        refs.soundButton = sound.Object.AddComponent<SoundButton>();
        refs.soundButton._note = ToggleNote(sound, "Sound note");
        var vibrate = Toggle(root, "Vibration toggle", 1, "vibrate-on", "vibrate-off");
        refs.vibrateButton = vibrate.Object.AddComponent<VibrateButton>();
        refs.vibrateButton._note = ToggleNote(vibrate, "Vibration note");
    }

    /// <summary>The line beside a toggle that says why a press did not switch it.</summary>
    private static UiText ToggleNote(BoolSetting toggle, string name)
    {
        var note = Text(toggle.Object, name, new Vector2(1f, 0.5f), new Vector2(260, 0), new Vector2(460, 70), "", 38, Rgba.White);
        note.Align = TextAlign.Left;
        return note;
    }

    private static BoolSetting Toggle(SceneObject root, string name, int idx, string on, string off)
    {
        var img = Image(root, name, TopLeft, Vector2.Zero, new Vector2(100, 100), on, Rgba.White);
        img.ReceivesPointer = true;
        var toggle = img.Object.AddComponent<BoolSetting>();
        toggle._imgOn = new Sprite(on);
        toggle._imgOff = new Sprite(off);
        toggle._idx = idx;
        return toggle;
    }

    private static SceneObject BuildFlyingCoinTemplate()
    {
        var template = new SceneObject("Flying coin");
        var img = template.AddComponent<UiImage>();
        img.Sprite = new Sprite("coin");
        img.SizeDelta = new Vector2(72, 72);
        img.ReceivesPointer = false;
        var coin = template.AddComponent<CoinParticle>();
        var trail = new SceneObject("Coin trail");
        trail.SetParent(template, keepWorldPlacement: false);
        trail.AddComponent<UiRect>().SizeDelta = new Vector2(72, 72);
        var effect = trail.AddComponent<UiParticleEffect>();
        effect.WorldSpace = true; // the sparkles stay where the coin was, drawing its path
        effect.StartColor = ColorChoice.BetweenColors(Gold, Rgba.White);
        effect.EmissionRate = 45;
        effect.ShapeRadius = 20;
        effect.Spread = 1f;
        effect.StartSpeedMin = 10;
        effect.StartSpeedMax = 40;
        effect.StartSizeMin = 8;
        effect.StartSizeMax = 16;
        effect.LifetimeMin = 0.25f;
        effect.LifetimeMax = 0.45f;
        effect.PlayOnWake = true;
        coin._ps = effect;
        return template;
    }

    // ----- tutorials and the start prompt -----

    /// <summary>The tutorials' drawn pieces: the steering bar (hand and text under it), the touch hand and its text.</summary>
    private static List<SceneObject> Tutorials(GameSceneRefs refs) =>
        new[] { refs.tutoMove?.Object, refs.tutoTouch?.Object, refs.tutoTouch?._explainText?.Object }
            .OfType<SceneObject>().ToList();

    private static void BuildTutorials(SceneObject root, GameSceneRefs refs)
    {
        var dim = Dimmer(root, "Tutorial dimmer");

        var bar = Image(root, "Steering tutorial", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(720, 24), null, Rgba.White);
        bar.CornerRadius = 12;
        Image(bar.Object, "Steering hand", Center, new Vector2(0, -70), new Vector2(160, 160), "hand", Rgba.White);
        var moveText = Text(bar.Object, "Steering explanation", Center, new Vector2(0, 170), new Vector2(900, 120),
            "Drag left and right to steer", 62, Rgba.White);
        moveText.Color = Rgba.White.WithAlpha(0f);
        var move = bar.Object.AddComponent<TutoMove>();
        move._blackScreen = dim;
        move._blackScreenOpacity = 0.35f;
        move._timeScaleSlowMotion = 0.3f;
        move._explainText = moveText;

        var hand = Image(root, "Touch tutorial", Bottom, new Vector2(0, 600), new Vector2(160, 160), "hand", Rgba.White);
        Image(hand.Object, "Touch circle", Center, Vector2.Zero, new Vector2(160, 160), "circle", Rgba.White.WithAlpha(0.8f));
        var touchText = Text(root, "Touch explanation", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900, 160),
            "Hold to fire the jetpack\nand fly over the gaps!", 62, Rgba.White.WithAlpha(0f));
        var touch = hand.Object.AddComponent<TutoTouch>();
        touch._heightPositionFactor = 0.5f; // clear of the fuel gauge at every window height
        touch._blackScreen = dim;
        touch._blackScreenOpacity = 0.35f;
        touch._timeScaleSlowMotion = 0.3f;
        touch._explainText = touchText;

        refs.tutoMove = move;
        refs.tutoTouch = touch;
    }

    internal static readonly Rgba[] PromptColors =
    [
        Rgba.White, Gold, UiBuild.Hex(0xA8E063), UiBuild.Hex(0x7FDBFF),
    ];

    private static void BuildTouchToStart(SceneObject root, GameSceneRefs refs)
    {
        var dim = Dimmer(root, "Prompt dimmer");
        var label = Text(root, "Tap to mow", new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(1000, 160), "Tap to mow!", 120, Rgba.White);
        var prompt = label.Object.AddComponent<TouchToStart>();
        prompt._blackScreen = dim;
        prompt._switchColor = [.. PromptColors];
        refs.touchToStart = prompt;
    }

    // ----- result screen -----

    internal static readonly string[] WinTitles = ["Level complete!", "Neatly mowed!", "What a cut!"];
    internal static readonly string[] LooseTitles = ["Oops!", "So close!", "Out of the lawn!"];

    /// <summary>
    /// The widest a punching result line may be at rest: swollen by the punch it still keeps clear of the sides of
    /// the narrowest (portrait) screen, whose width the height-matched canvas holds at the reference width.
    /// </summary>
    internal static readonly float WidestResultLine = ReferenceResolution.X / (1f + EndAppear.PunchAmount) - 30f;

    private static TotalCoinTextImg BuildLevelResult(SceneObject root, GameSceneRefs refs)
    {
        var dim = Dimmer(root, "Result dimmer");
        var screen = Stretch<UiRect>(root, "Level result");
        var result = screen.Object.AddComponent<LevelResult>();

        var title = Text(screen.Object, "Result title", Center, new Vector2(0, 560), new Vector2(WidestResultLine, 150), "", 90, Rgba.White);
        var emoji = Image(screen.Object, "Result emoji", Center, new Vector2(0, 300), new Vector2(300, 300), "emoji-happy", Rgba.White);
        var middle = Text(screen.Object, "Result breakdown", Center, new Vector2(0, -10), new Vector2(800, 240), "", 60, Rgba.White);

        var total = Rect<UiRect>(screen.Object, "Result total", Center, new Vector2(0, -230), new Vector2(600, 120));
        var totalText = Text(total.Object, "Total coins", Center, Vector2.Zero, new Vector2(120, 120), "0", 100, Gold);
        totalText.Object.AddComponent<UiTextFitter>().fitHeight = false;
        var totalIcon = Image(total.Object, "Total coin icon", Center, Vector2.Zero, new Vector2(100, 100), "coin", Rgba.White);
        var totalGroup = total.Object.AddComponent<TotalCoinTextImg>();
        totalGroup._text = totalText;
        totalGroup._img = totalIcon;

        var best = Text(screen.Object, "Result best", Center, new Vector2(0, -330), new Vector2(WidestResultLine, 70), "", 46, Rgba.White);
        var badge = Image(screen.Object, "New best", Center, new Vector2(0, 430), new Vector2(520, 110), null, UiBuild.Hex(0xE63946));
        badge.CornerRadius = 55;
        Text(badge.Object, "New best text", Center, Vector2.Zero, new Vector2(500, 100), "\u2605 NEW BEST! \u2605", 64, Gold);
        var badgeAppear = badge.Object.AddComponent<EndAppear>();

        var button = Image(screen.Object, "Result button", Center, new Vector2(0, -480), new Vector2(560, 160), null, Grass);
        button.CornerRadius = 40;
        button.ReceivesPointer = true;
        var caption = Text(button.Object, "Result button text", Center, Vector2.Zero, new Vector2(540, 140), "", 72, Rgba.White);
        var simple = button.Object.AddComponent<SimpleButton>();
        simple._initAtStart = false;

        var appear = new List<LevelResult.EndAppearPair>();
        float delay = 0.2f;
        foreach (var element in new UiRect[] { title, emoji, middle, total, best, button })
        {
            appear.Add(new LevelResult.EndAppearPair(element.Object.AddComponent<EndAppear>(), delay));
            delay += 0.2f;
        }
        button.Object.AddComponent<ResultButton>();
        BuildWatchReplayButton(screen.Object);

        result._blackScreen = dim;
        result._emojiImg = emoji;
        result._winLooseTxt = title;
        result._middleText = middle;
        result._totalCoinText = totalText;
        result._buttonText = caption;
        result._bestText = best;
        result._newBestBadge = badgeAppear;
        result._winButtonText = "Next level";
        result._looseButtonText = "Try again";
        result._buttonImage = button;
        result._endAppearLst = appear;
        result._winText = [.. WinTitles];
        result._looseText = [.. LooseTitles];
        result._winSpriteColorLst =
        [
            new LevelResult.SpriteColorPair(new Sprite("emoji-happy"), Gold),
            new LevelResult.SpriteColorPair(new Sprite("emoji-happy"), UiBuild.Hex(0xA8E063)),
        ];
        result._looseSpriteColorLst =
        [
            new LevelResult.SpriteColorPair(new Sprite("emoji-sad"), UiBuild.Hex(0xFF6B6B)),
            new LevelResult.SpriteColorPair(new Sprite("emoji-sad"), UiBuild.Hex(0xF4A261)),
        ];
        refs.levelResult = result;
        return totalGroup;
    }

    private static void BuildWatchReplayButton(SceneObject screen)
    {
        var watch = Image(screen, "Watch replay", Center, new Vector2(0, -660), new Vector2(440, 110), null, Ink.WithAlpha(0.85f));
        watch.CornerRadius = 30;
        watch.ReceivesPointer = true;
        Text(watch.Object, "Watch replay text", Center, Vector2.Zero, new Vector2(420, 96), "Watch replay", 52, Rgba.White);
        watch.Object.AddComponent<WatchReplayButton>();
        watch.Object.LocalScale = Vector3.Zero;
    }

    // ----- world labels -----

    internal static readonly string[] FeedbackTexts = ["Great!", "Awesome!", "Amazing!", "Super!", "Clean cut!", "Wow!"];

    private static void BuildFeedbackLabels(World world, GameSceneRefs refs)
    {
        var template = new SceneObject("Feedback label");
        var text = template.AddComponent<TextLabel3D>();
        // Seen from the follow camera at the top of its rise, this is about a twentieth of the window's height:
        // big enough to read, and the longest praise takes under half the width of a portrait window.
        text.Size = 0.8f;
        template.AddComponent<FeedBackWorld>();

        var spawner = new SceneObject(world, "Feedback labels").AddComponent<FeedBackWorldSpawner>();
        spawner._feedBackPrefab = template;
        spawner._textList = [.. FeedbackTexts];
        spawner._colorList = [Gold, UiBuild.Hex(0xFF7F50), UiBuild.Hex(0xFF5DA2), UiBuild.Hex(0x7FDBFF), UiBuild.Hex(0xA8E063)];
        refs.feedBackWorldSpawner = spawner;
    }
}
