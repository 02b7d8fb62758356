/*
 * Exercises the coin counter, the flying coin, the result total and the result screen by building
 * them on the test canvas and advancing frames by hand. The private builders create the objects
 * and fill in the component fields that a scene would otherwise supply. A test then steps the
 * host, so the components run, and reads their fields directly. Fields have to be filled before
 * the first step, because components pick up their layout and start values there. Timings are
 * compared with world time, at 60 frames per second and 0.02 s per physics step.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Ui;

[Collection(WorldCollection.Name)]
public sealed class CoinsAndResultTests : UiTest
{
    /// <summary>
    /// The label is a child of the icon, so its anchored position is relative to the icon. The text
    /// is assigned before any frame has run, which lets the component lay it out on its first step.
    /// </summary>
    private Coins Counter(Vector2 iconSize, Vector2 labelSize)
    {
        var icon = Image("Coins", iconSize);
        var coins = icon.Object.AddComponent<Coins>();
        coins._text = Label("Total", labelSize, icon.Object);
        return coins;
    }

    /// <summary>Physics steps until the count has ended.</summary>
    private int StepsToFinish(Coins coins)
    {
        int steps = 0;
        float physics = World.Time.PhysicsTime;
        FramesUntil(() =>
        {
            // Time is converted to steps by rounding, because summed floats drift: 1.4999 s / 0.02
            // is 74.995 and has to read as 75. The value is refreshed on every check, so the last
            // check leaves the final count.
            steps = (int)MathF.Round((World.Time.PhysicsTime - physics) / 0.02f);
            return !coins.IsCounting();
        });
        return steps;
    }

    /// <summary>
    /// The counter first gets a non-zero start of 1000, so the count covers 250 and not the whole
    /// total. This separates counting from the current value from counting up from zero.
    /// </summary>
    [Fact]
    public void A_count_eases_out_over_75_physics_steps_and_ends_exactly_on_the_total()
    {
        var coins = Counter(new Vector2(60, 60), new Vector2(150, 50));
        coins.SetCoin(1000f);
        Host.Step();
        coins.SetTarget(1250f);
        var seen = new HashSet<string>();
        int steps = 0;
        float start = World.Time.PhysicsTime;
        // Loop passes can't be used as the step count: a frame lasts 1/60 s, less than the 0.02 s
        // of a physics step, so some frames run none. Physics time is used instead.
        while (coins.IsCounting())
        {
            Host.Step();
            seen.Add(coins._text!.Text);
            steps = (int)MathF.Round((World.Time.PhysicsTime - start) / 0.02f);
        }
        // 75 steps of 0.02 s make a count of 1.5 s. The next check is exact, so the count has to
        // land on 1250 and not merely come close.
        Assert.Equal(75, steps);
        Assert.Equal(1250f, coins._currentCoin);
        Assert.Equal(Common.Utils.StringNumberSpacer("1250"), coins._text!.Text);
        Assert.True(seen.Count > 10, "the label counts through intermediate values");
    }

    [Fact]
    public void The_counter_bounces_at_most_every_twentieth_of_a_second_while_counting()
    {
        var coins = Counter(new Vector2(60, 60), new Vector2(150, 50));
        Host.Step();
        coins.SetTarget(500f);
        var stamps = new List<float>();
        while (coins.IsCounting())
        {
            float before = coins._lastTimestamp;
            Host.Step();
            // The stamp changes only when a bounce starts, so comparing it across one frame picks
            // out the bounces without looking at the tweens.
            if (coins._lastTimestamp != before) stamps.Add(coins._lastTimestamp);
        }
        // The minimum matters for the check that follows: with fewer than two stamps there would
        // be no neighbouring pairs, and it would pass without testing anything.
        Assert.True(stamps.Count > 5);
        // Zipping the list with itself shifted by one pairs each stamp with the next, so n stamps
        // give n - 1 gaps.
        Assert.All(stamps.Zip(stamps.Skip(1)), p => Assert.True(p.Second - p.First > 0.05f));
    }

    [Fact]
    public void A_new_total_during_a_count_carries_on_from_the_value_shown()
    {
        var coins = Counter(new Vector2(60, 60), new Vector2(150, 50));
        Host.Step();
        coins.SetTarget(10f);
        // Twenty frames are about 0.33 s of the 1.5 s count, so the value is caught between start
        // and total. The range check confirms that before the second target is set.
        Host.Step(20);
        float shown = coins._currentCoin;
        Assert.InRange(shown, 1f, 9.99f);
        coins.SetTarget(20f);
        // No frame runs between the new target and this check, so SetTarget itself takes the shown
        // value as the new base. With the old base the number would jump back.
        Assert.Equal(shown, coins._baseCoin);
        StepsToFinish(coins);
        Assert.Equal(20f, coins._currentCoin);
    }

    [Fact]
    public void Setting_the_coins_shows_them_without_a_count_or_a_new_label()
    {
        var coins = Counter(new Vector2(60, 60), new Vector2(150, 50));
        Host.Step();
        // SetCoin changes the amount held but leaves the label text as it was, so the text is
        // remembered here. The tween check shows that no bounce is running either.
        string before = coins._text!.Text;
        coins.SetCoin(500f);
        Host.Step(10);
        Assert.Equal(500f, coins._currentCoin);
        Assert.Equal(before, coins._text.Text);
        Assert.Equal(0, World.Tweens.Count);
    }

    [Fact]
    public void A_fractional_total_ends_its_count_instead_of_bouncing_for_ever()
    {
        var coins = Counter(new Vector2(60, 60), new Vector2(150, 50));
        Host.Step();
        // 10.5 can be held exactly in a float, so equality is a fair test of the end value. It has
        // a fraction, unlike the text of a whole number of coins, so the end of the count can't
        // depend on whole numbers.
        coins.SetTarget(10.5f);
        StepsToFinish(coins);
        Assert.Equal(10.5f, coins._currentCoin);
        // The extra 1.5 s let the last bounce run out. A counter that still believed it was
        // counting would keep starting new ones, and the tween count would not reach zero.
        Host.StepSeconds(1.5f);
        Assert.Equal(0, World.Tweens.Count);
    }

    [Fact]
    public void The_counter_glides_in_from_above_its_corner()
    {
        var coins = Counter(new Vector2(60, 60), new Vector2(150, 50));
        Host.Step();
        // Both places share x = -60, so the glide is purely vertical: from 30 above the anchor to
        // 60 below it for an icon of 60.
        Assert.Equal(new Vector2(-60, 30), coins._hidePos);
        Assert.Equal(new Vector2(-60, -60), coins._showPos);
        Host.StepSeconds(2f);
        // An eased glide may still be a hair away after two seconds, so a distance below 0.05 also
        // counts as arrived.
        Assert.True(MathX.Near(coins._rt!.AnchoredPosition, coins._showPos) || Vector2.Distance(coins._rt.AnchoredPosition, coins._showPos) < 0.05f);
    }

    /// <summary>
    /// x is minus the sum of half the icon, half the label and a tenth of the icon width. The first
    /// row gives 30 + 75 + 6 = 111, the second 45 + 30 + 9 = 84. In both rows the label is 10 lower
    /// in height than the icon, and y is -5.
    /// </summary>
    [Theory]
    [InlineData(60f, 60f, 150f, 50f, -111f, -5f)]
    [InlineData(90f, 90f, 60f, 80f, -84f, -5f)]
    public void The_label_sits_left_of_the_icon_a_tenth_of_its_width_away(float iw, float ih, float tw, float th, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), Coins.LabelPosition(new Vector2(iw, ih), new Vector2(tw, th)));
    }

    [Fact]
    public void The_label_is_laid_out_again_when_its_size_changes()
    {
        var coins = Counter(new Vector2(60, 60), new Vector2(100, 50));
        Host.Step();
        // At a width of 100 the label belongs at x = -(30 + 50 + 6) = -86. Widening it to 150
        // after the first layout makes -111 correct, which is reached only if the component
        // notices the new size.
        coins._text!.SizeDelta = new Vector2(150, 50);
        Host.Step(3);
        Assert.Equal(new Vector2(-111, -5), coins._text.AnchoredPosition);
    }

    [Fact]
    public void A_flying_coin_arrives_stops_its_trail_and_goes_once_the_trail_has_died()
    {
        var img = Image("Coin", new Vector2(50, 50));
        var coin = img.Object.AddComponent<CoinParticle>();
        var trail = Rect("Trail", new Vector2(10, 10), img.Object).Object.AddComponent<UiParticleEffect>();
        // Equal bounds give every trail particle the same life of 0.3 s, so the time at which the
        // trail has died is predictable.
        trail.LifetimeMin = trail.LifetimeMax = 0.3f;
        trail.Play();
        coin._ps = trail;
        coin._coinTarget = new Vector2(1000, 0);
        int frames = FramesUntil(() => MathX.Near(img.AnchoredPosition, coin._coinTarget));
        Assert.InRange(frames, 30, 31); // 0.5 s at 60 frames per second, give or take float rounding
        // Arrival and stopping may fall on different frames, hence one more step. The coin has to
        // outlive its arrival, since the trail is its child and would vanish with it.
        Host.Step();
        Assert.True(coin._stoped);
        Assert.False(trail.IsEmitting);
        Assert.False(img.Object.IsDestroyed);
        // Half a second is longer than the 0.3 s trail life, so the coin must have removed itself
        // by then.
        Host.StepSeconds(0.5f);
        Assert.True(img.Object.IsDestroyed);
    }

    /// <summary>
    /// The gap between text and icon is a fifth of the icon width. For 80 and 200 the icon sits at
    /// 100 + 40 + 16 = 156. Icon and gap add 96 to the right, so the group moves left by half of
    /// that, 48. The text width therefore has no effect on groupX.
    /// </summary>
    [Theory]
    [InlineData(80f, 200f, 156f, -48f)]
    [InlineData(100f, 0f, 70f, -60f)]
    public void The_result_total_keeps_its_icon_right_of_the_text_and_centres_both(float iw, float tw, float iconX, float groupX)
    {
        Assert.Equal((iconX, groupX), TotalCoinTextImg.Placement(iw, tw));
    }

    /// <summary>
    /// Returns the container as well, because launched coins become its children and its child
    /// count is how the tests count them.
    /// </summary>
    private (TotalCoinTextImg total, UiRect container) Total(string text)
    {
        var group = Rect("Total group", new Vector2(400, 100));
        var total = group.Object.AddComponent<TotalCoinTextImg>();
        var label = Label("Total", new Vector2(200, 100), group.Object);
        label.Text = text;
        total._text = label;
        total._img = Image("Icon", new Vector2(80, 80), group.Object);
        // The template is created without a world, unlike objects that are meant to live in the
        // scene. It serves as the prefab that launched coins are made from.
        var template = new SceneObject("Coin");
        template.AddComponent<UiImage>();
        template.AddComponent<CoinParticle>()._speed = 0f; // parked where it starts, so it can be counted
        total._coinParticlePrefab = template;
        var container = Rect("Coins layer", new Vector2(1080, 1920));
        total._coinParticleContainer = container;
        total._coinParticleTarget = Image("Counter", new Vector2(60, 60));
        return (total, container);
    }

    /// <summary>
    /// A total of 337 still launches a single coin, not one for each point. The row with "0" shows
    /// that the done flag is set even when nothing is launched, so the flag alone doesn't mean a
    /// coin is coming.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("337", 1)]
    public void The_result_total_launches_one_coin_a_second_after_settling_unless_it_is_zero(string text, int expected)
    {
        var (total, container) = Total(text);
        Host.Step(3);
        Assert.True(total._doneCoinParticle);
        // The checks at 0.9 s and 1.1 s bracket the one second delay. The later two seconds would
        // expose a second launch.
        Host.StepSeconds(0.9f);
        Assert.Equal(0, container.Object.ChildCount);
        Host.StepSeconds(0.2f);
        Assert.Equal(expected, container.Object.ChildCount);
        Host.StepSeconds(2f);
        Assert.Equal(expected, container.Object.ChildCount);
    }

    /// <summary>
    /// A scale of zero doesn't count as settled, though it stays unchanged for three frames. After
    /// the change to 0.5 the first frame still sees a new scale, and the second sees the same one
    /// and accepts it. Half size is enough: settling means no longer changing, not reaching full
    /// size.
    /// </summary>
    [Fact]
    public void The_result_total_waits_while_its_group_is_still_growing()
    {
        var (total, _) = Total("12");
        total.Object.LocalScale = Vector3.Zero;
        Host.Step(3);
        Assert.False(total._doneCoinParticle);
        total.Object.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Host.Step();
        Assert.False(total._doneCoinParticle);
        Host.Step();
        Assert.True(total._doneCoinParticle);
    }

    // ----- result screen -----

    private LevelResult Result(float[] delays)
    {
        var screen = Rect("Result", new Vector2(1080, 1920));
        var result = screen.Object.AddComponent<LevelResult>();
        result._blackScreen = UiBuild.Dimmer(Canvas.Object, "Dim");
        result._emojiImg = Image("Emoji", new Vector2(100, 100), screen.Object);
        result._winLooseTxt = Label("Title", new Vector2(400, 100), screen.Object);
        result._middleText = Label("Middle", new Vector2(400, 200), screen.Object);
        result._totalCoinText = Label("TotalText", new Vector2(200, 100), screen.Object);
        result._buttonText = Label("Caption", new Vector2(200, 100), screen.Object);
        result._buttonImage = Image("Button", new Vector2(300, 100), screen.Object);
        // Set before the first step, so the button doesn't take its resting scale while the
        // element it sits on may still be scaled down.
        result._buttonImage.Object.AddComponent<SimpleButton>()._initAtStart = false;
        result._winButtonText = "Next level";
        result._looseButtonText = "Try again";
        // Each outcome has a single text and a single sprite, so the content shown for it is fixed
        // and can be compared by name.
        result._winText = ["Win!"];
        result._looseText = ["Lost!"];
        result._winSpriteColorLst = [new LevelResult.SpriteColorPair(new Sprite("emoji-happy"), Rgba.Yellow)];
        result._looseSpriteColorLst = [new LevelResult.SpriteColorPair(new Sprite("emoji-sad"), Rgba.Red)];
        // Elements are added in the order of the delays, so index i in the list matches delays[i]
        // in the tests.
        foreach (float d in delays)
            result._endAppearLst.Add(new LevelResult.EndAppearPair(Image("Element", new Vector2(50, 50), screen.Object).Object.AddComponent<EndAppear>(), d));
        return result;
    }

    /// <summary>
    /// The sums in a row agree with each other: 120 + 15 = 135, and 135 x 2.5 = 337.5 is given as
    /// 337. The third row shows that a whole multiplier is printed as "2", without decimals.
    /// </summary>
    [Theory]
    [InlineData(true, 120, 15, 2.5f, 135, 337, "Score: 120\nCoin: 15\nTotal: 135 x 2.5", "337", "Next level", "emoji-happy")]
    [InlineData(false, 40, 3, 0.5f, 43, 21, "Score: 40\nCoin: 3\nTotal: 43 x 0.5", "21", "Try again", "emoji-sad")]
    [InlineData(true, 100, 0, 2f, 100, 200, "Score: 100\nCoin: 0\nTotal: 100 x 2", "200", "Next level", "emoji-happy")]
    public void The_screen_fills_in_the_breakdown_total_caption_and_emoji(bool win, int score, int coin, float mult,
        int before, int total, string middle, string totalText, string caption, string emoji)
    {
        var result = Result([0.2f]);
        Host.Step();
        // All texts are read straight after End, with no frame between, so they have to be filled
        // in by the call itself. For the dimmer the target is read, as its opacity still has to
        // ease there.
        result.End(win, new ScoreData(score, coin, mult, before, total));
        Assert.Equal(middle, result._middleText!.Text);
        Assert.Equal(totalText, result._totalCoinText!.Text);
        Assert.Equal(caption, result._buttonText!.Text);
        Assert.Equal(emoji, result._emojiImg!.Sprite!.Name);
        Assert.Equal(0.8f, result._blackScreen!.GetTargetOpacity());
    }

    [Fact]
    public void The_button_calls_the_action_of_the_outcome_on_release()
    {
        var result = Result([0.2f]);
        int wins = 0, losses = 0;
        result.SetActions(() => wins++, () => losses++);
        Host.Step();
        // The run is lost, so the second action is due. Comparing both counters also catches a
        // click that calls the wrong action or both.
        result.End(false, new ScoreData(1, 1, 0.5f, 2, 1));
        var button = result._buttonImage!.Object.GetComponent<SimpleButton>()!;
        button.PointerDown(At(button.Object));
        button.PointerUp(At(button.Object));
        Assert.Equal((0, 1), (wins, losses));
    }

    [Fact]
    public void Elements_appear_at_their_own_delays_and_grow_in_a_tenth_of_a_second_before_punching()
    {
        var result = Result([0.2f, 0.4f, 0.4f, 0.6f]);
        Host.Step();
        result.End(true, new ScoreData(1, 1, 1f, 2, 2));
        float start = World.Time.Time;
        // Null means not seen yet, so only the first frame of each event is recorded. An element
        // that never appears stays null, and reading its Value later throws and fails the test.
        var shownAt = new float?[4];
        var grownAt = new float?[4];
        for (int f = 0; f < 120; f++)
        {
            Host.Step();
            for (int i = 0; i < 4; i++)
            {
                var e = result._endAppearLst[i].endAppear;
                if (shownAt[i] == null && e._targetFactor == 1f) shownAt[i] = World.Time.Time - start;
                if (grownAt[i] == null && e._currentFactor == 1f) grownAt[i] = World.Time.Time - start;
            }
        }
        float[] delays = [0.2f, 0.4f, 0.4f, 0.6f];
        for (int i = 0; i < 4; i++)
        {
            // Events can only be seen on frame boundaries, so they may come up to one frame (1/60
            // s) late. The extra 1e-4 absorbs float error.
            Assert.InRange(shownAt[i]!.Value, delays[i], delays[i] + 1f / 60f + 1e-4f);
            Assert.InRange(grownAt[i]!.Value - shownAt[i]!.Value, 0.1f - 1e-4f, 0.1f + 1f / 60f + 1e-4f);
        }
        Assert.Equal(shownAt[1], shownAt[2]);
        var first = result._endAppearLst[0].endAppear;
        Assert.False(first.IsAppeared() && World.Time.Time - start < 0.2f + 0.1f + 1f);
    }

    [Fact]
    public void An_element_counts_as_appeared_only_once_its_punch_has_ended()
    {
        var element = Image("Element", new Vector2(50, 50)).Object.AddComponent<EndAppear>();
        // The scale of 2 differs from the default, so the final check proves that the element
        // returns to its own scale and not to a fixed 1. The first step stores that scale and
        // shrinks the element to zero.
        element.Object.LocalScale = new Vector3(2f, 2f, 1f);
        Host.Step();
        Assert.Equal(Vector3.Zero, element.Object.LocalScale);
        element.Show();
        // 0.12 s is just past the growth of 0.1 s, so the element has its size but is still
        // punching. This is the moment at which a check on size alone would wrongly report it as
        // appeared.
        Host.StepSeconds(0.12f);
        Assert.False(element.IsAppeared());
        Host.StepSeconds(1f);
        Assert.True(element.IsAppeared());
        Assert.Equal(new Vector3(2f, 2f, 1f), element.Object.LocalScale);
    }

    [Fact]
    public void The_result_button_takes_its_press_feedback_only_after_it_has_appeared()
    {
        var img = Image("Button", new Vector2(300, 100));
        var appear = img.Object.AddComponent<EndAppear>();
        var simple = img.Object.AddComponent<SimpleButton>();
        simple._initAtStart = false;
        img.Object.AddComponent<ResultButton>();
        int clicks = 0;
        simple.SetAction(() => clicks++);
        Host.Step();
        appear.Show();
        // The press comes halfway through the growth of 0.1 s. A null _rt shows that the button
        // hasn't set up its scaling yet, but the click still counts.
        Host.StepSeconds(0.05f);
        simple.PointerDown(At(img.Object));
        Host.Step(3);
        Assert.Null(simple._rt);
        simple.PointerUp(At(img.Object));
        Assert.Equal(1, clicks);
        Host.StepSeconds(1.2f);
        Assert.NotNull(simple._rt);
        // A base scale of exactly one shows that it was taken after growth and punch. Taken
        // earlier, it would hold a passing value, and the press would shrink the button to 0.8 of
        // that.
        Assert.Equal(Vector3.One, simple._baseScale);
        simple.PointerDown(At(img.Object));
        Host.StepSeconds(1f);
        Assert.Equal(0.8f, img.Object.LocalScale.X, 3);
    }
}
