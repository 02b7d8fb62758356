using System.Collections;
using System.Globalization;
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The coin total at the top right: an icon with the number beside it. A new total is counted up to with an
/// ease-out (the factor closes a share of the remaining distance every physics step and snaps once it is
/// nearly there, so every count ends exactly on the total), bouncing while it counts.
/// </summary>
public class Coins : Component
{
    public static Coins? instance;

    static Coins() => ClassSlots.Register(() => instance = null);

    private const float GlideRate = 8f;
    private const float DefaultCoinSpeed = 3f;

    internal UiText? _text;
    internal UiRect? _rt;
    internal Vector2 _hidePos;
    internal Vector2 _showPos;
    internal Vector2 _targetPos;
    internal UiRect? _textRt;
    internal Vector2 _baseTextSizeDelta;
    internal float _iconSize;
    internal float _currentCoin;
    internal float _targetCoin;
    internal float _coinSpeed = DefaultCoinSpeed;
    internal float _currentFactor;
    internal float _baseCoin;
    internal Dictionary<string, object?> _hashBounce = new();
    internal float _timeBetweenBounce = 0.05f;
    internal float _lastTimestamp;
    internal Vector3 _baseScale = Vector3.One;

    protected internal override void Wake() => instance = this;

    /// <summary>Shows a value at once: no count, no bounce, and the label keeps its text until the next count.</summary>
    public void SetCoin(float amount)
    {
        _currentCoin = _targetCoin = _baseCoin = amount;
        _currentFactor = 1f;
    }

    public void SetTarget(float amount) => SetTarget(amount, DefaultCoinSpeed);

    /// <summary>Counts from the value shown now, so a new total during a count carries on from there.</summary>
    public void SetTarget(float amount, float speed)
    {
        _targetCoin = amount;
        _coinSpeed = speed;
        _currentFactor = 0f;
        _baseCoin = _currentCoin;
    }

    public void SetText(float amount)
    {
        if (_text == null) return;
        int whole = (int)MathF.Truncate(amount);
        // Grouping puts a blank before a leading full group (" 708"); the counter reads "708".
        _text.Text = Common.Utils.StringNumberSpacer(whole.ToString(CultureInfo.InvariantCulture)).TrimStart(' ');
    }

    public void Bounce()
    {
        if (!SceneObject.Alive(Object)) return;
        World.Tweens.Stop(Object, "CoinsUi");
        Object.LocalScale = _baseScale;
        StartRoutine(BounceNextFrame());
    }

    private IEnumerator BounceNextFrame()
    {
        yield return Wait.NextFrame;
        World.Tweens.PunchScale(Object, _hashBounce);
    }

    protected internal override void Begin()
    {
        _rt = GetComponent<UiRect>();
        float a = (_rt?.Size.Y ?? 0f) * Object.LocalScale.Y;
        _iconSize = a;
        _hidePos = new Vector2(-a, 0.5f * a);
        _showPos = new Vector2(-a, -a);
        if (_rt != null) _rt.AnchoredPosition = _hidePos;
        _targetPos = _showPos;
        _textRt = _text;
        _baseTextSizeDelta = _textRt?.Size ?? Vector2.Zero;
        _targetCoin = _currentCoin;
        _coinSpeed = DefaultCoinSpeed;
        _currentFactor = 0f;
        _baseCoin = _currentCoin;
        SetText(_currentCoin);
        _baseScale = Object.LocalScale;
        _hashBounce = new Dictionary<string, object?> { ["amount"] = 0.5f * _baseScale, ["time"] = 1.0f, ["name"] = "CoinsUi" };
    }

    protected internal override void PhysicsStep()
    {
        float dt = Time.PhysicsStep;
        if (_rt != null && !MathX.Near(_rt.AnchoredPosition, _targetPos))
            _rt.AnchoredPosition = MathX.Lerp(_rt.AnchoredPosition, _targetPos, dt * GlideRate);
        if (IsCounting()) Count(dt);
        Layout();
    }

    /// <summary>
    /// A count runs until the whole part shown reaches the total. A total with a fractional part never equals
    /// a whole part, so a finished count (factor 1, value on the total) also ends it; otherwise it would
    /// bounce for ever.
    /// </summary>
    internal bool IsCounting() =>
        _targetCoin != MathF.Truncate(_currentCoin) && !(_currentFactor == 1f && _currentCoin == _targetCoin);

    private void Count(float dt)
    {
        float f = MathX.Lerp(_currentFactor, 1f, _coinSpeed * dt);
        if (f >= 0.99f) f = 1f;
        _currentFactor = f;
        _currentCoin = MathX.Lerp(_baseCoin, _targetCoin, f);
        SetText(_currentCoin);
        if (Time.SinceStart - _lastTimestamp > _timeBetweenBounce)
        {
            _lastTimestamp = Time.SinceStart;
            Bounce();
        }
    }

    /// <summary>Keeps the label left of the icon, a tenth of the icon's width away, whatever its length.</summary>
    private void Layout()
    {
        if (_textRt == null || _rt == null) return;
        var textSize = _textRt.Size;
        if (MathX.Near(textSize, _baseTextSizeDelta)) return;
        _baseTextSizeDelta = textSize;
        _textRt.AnchoredPosition = LabelPosition(_rt.Size, textSize);
    }

    internal static Vector2 LabelPosition(Vector2 icon, Vector2 text) =>
        new(-(icon.X / 10f + (0.5f * icon.X + 0.5f * text.X)), 0.5f * text.Y - 0.5f * icon.Y);
}
