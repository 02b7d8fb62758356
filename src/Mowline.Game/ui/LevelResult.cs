using System.Collections;
using System.Globalization;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The result screen shown after a run: dims the game, fills in a random title and emoji, the score
/// breakdown and the coin total, then pops its elements in one after another (each with a short sound, the
/// win sound after the last on a win). Its button leads to the next level or another try.
/// </summary>
public class LevelResult : Component
{
    /// <summary>A result-screen element and its delay after the screen appears.</summary>
    public sealed record EndAppearPair(EndAppear endAppear, float delay);

    /// <summary>An emoji and the title colour that goes with it.</summary>
    public sealed record SpriteColorPair(Sprite? sprite, Rgba textColor);

    internal BlackScreen? _blackScreen;
    internal UiImage? _emojiImg;
    internal UiText? _winLooseTxt;
    internal UiText? _middleText;
    internal UiText? _totalCoinText;
    internal UiText? _buttonText;
    internal string _winButtonText = "";
    internal string _looseButtonText = "";
    internal UiImage? _buttonImage;
    internal Sprite? _winButtonImg;
    internal Sprite? _looseButtonImg;
    internal List<EndAppearPair> _endAppearLst = new();
    internal List<SpriteColorPair> _looseSpriteColorLst = new();
    internal List<SpriteColorPair> _winSpriteColorLst = new();
    internal List<string> _looseText = new();
    internal List<string> _winText = new();
    /// <summary>The result button's caption before any key or pad button is named after it.</summary>
    internal string _buttonCaption = "";
    internal UiText? _bestText;
    internal EndAppear? _newBestBadge;
    internal float _newBestDelay = 1.4f;
    /// <summary>What this run did to its level's bests; set when the screen fills in.</summary>
    internal BestOutcome? _bestOutcome;
    internal Action? _winAction;
    internal Action? _looseAction;

    public void SetActions(Action winAction, Action looseAction)
    {
        _winAction = winAction;
        _looseAction = looseAction;
    }

    public void End(bool win, ScoreData score)
    {
        if (win) Win(score);
        else Loose(score);
    }

    public void Win(ScoreData scoreData)
    {
        using var looks = SharedRandom.Drawing(SharedRandom.Effects);
        var title = Common.Proba.RandomChoice(_winText);
        var pair = Common.Proba.RandomChoice(_winSpriteColorLst);
        ButtonOf()?.SetAction(_winAction);
        CommonCall(scoreData, title, pair, _winButtonText, _winButtonImg, true);
    }

    public void Loose(ScoreData scoreData)
    {
        using var looks = SharedRandom.Drawing(SharedRandom.Effects);
        var title = Common.Proba.RandomChoice(_looseText);
        var pair = Common.Proba.RandomChoice(_looseSpriteColorLst);
        ButtonOf()?.SetAction(_looseAction);
        CommonCall(scoreData, title, pair, _looseButtonText, _looseButtonImg, false);
    }

    private SimpleButton? ButtonOf() => _buttonImage?.Object.GetComponent<SimpleButton>();

    public void CommonCall(ScoreData scoreData, string winLooseText, SpriteColorPair spriteColorPair, string buttonText, Sprite? buttonImg, bool win)
    {
        if (_emojiImg != null) _emojiImg.Sprite = spriteColorPair.sprite;
        if (_winLooseTxt != null)
        {
            _winLooseTxt.Color = spriteColorPair.textColor;
            _winLooseTxt.Text = winLooseText;
        }
        if (_middleText != null) _middleText.Text = Breakdown(scoreData);
        if (_totalCoinText != null) _totalCoinText.Text = scoreData.total.ToString(CultureInfo.InvariantCulture);
        if (_buttonImage != null) _buttonImage.Sprite = buttonImg;
        if (_buttonText != null) _buttonText.Text = buttonText;
        _buttonCaption = buttonText;
        ShowBest(scoreData);
        _blackScreen?.Show();
        // The run is over, so leaving the window loses nothing, and a pause screen would cover the result.
        World.Pause.Available = false;
        for (int i = 0; i < _endAppearLst.Count; i++)
            StartRoutine(EndAppearCoroutine(_endAppearLst[i], win && i == _endAppearLst.Count - 1));
        if (_bestOutcome is { IsNewBest: true } && _newBestBadge != null) StartRoutine(NewBestMoment(_newBestBadge));
    }

    /// <summary>Keeps the run's result as its level's best where it beats it, and says so under the total.</summary>
    private void ShowBest(ScoreData scoreData)
    {
        if (GameStatic.instance is not { } progress) return;
        var outcome = BestScores.Record(World.Settings, progress.PlayedLevelKey, scoreData.score, scoreData.total);
        _bestOutcome = outcome;
        if (_bestText != null) _bestText.Text = BestLine(outcome);
    }

    /// <summary>The line under the total: the level's best total and best score, a new one marked.</summary>
    public static string BestLine(BestOutcome o)
    {
        var inv = CultureInfo.InvariantCulture;
        string total = "Best total " + o.BestTotal.ToString(inv) + (o.HadBest && o.NewTotal ? " \u2605" : "");
        string score = "best score " + o.BestScore.ToString(inv) + (o.HadBest && o.NewScore ? " \u2605" : "");
        return total + " \u2022 " + score;
    }

    /// <summary>The "new best" badge pops in after everything else, with the fireworks, and keeps bouncing.</summary>
    public IEnumerator NewBestMoment(EndAppear badge)
    {
        yield return Wait.Seconds(_newBestDelay);
        badge.Show();
        SoundManager.instance?.PlaySound("Fireworks", "One");
        for (int i = 0; i < 3; i++)
        {
            yield return Wait.Seconds(0.9f);
            if (badge._completed) World.Tweens.PunchScale(badge.Object, new Dictionary<string, object?> { ["amount"] = new System.Numerics.Vector3(0.2f, 0.2f, 0f), ["time"] = 0.6f });
        }
    }

    /// <summary>Three lines: score, coins, and the total before the multiplier with the multiplier.</summary>
    public static string Breakdown(ScoreData s)
    {
        var inv = CultureInfo.InvariantCulture;
        return "Score: " + s.score.ToString(inv) + "\n"
            + "Coin: " + s.coin.ToString(inv) + "\n"
            + "Total: " + s.totalBeforeMult.ToString(inv) + " x " + s.coinMultipliyer.ToString("G", inv);
    }

    public IEnumerator EndAppearCoroutine(EndAppearPair endAppearPair, bool isLast)
    {
        yield return Wait.Seconds(endAppearPair.delay);
        SoundManager.instance?.PlayRandomSound("Clop");
        endAppearPair.endAppear.Show();
        if (!isLast) yield break;
        yield return Wait.Seconds(0.1f);
        SoundManager.instance?.PlaySound("LevelResult", "win");
    }
}
