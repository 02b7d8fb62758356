using System.Globalization;
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// One of the seven grounds past the finish line: its multiplier, the label that shows it, the bounce when the
/// mower lands and the confetti of the win.
/// </summary>
public class BonusGround : Component
{
    internal TextLabel3D? _text;
    internal SceneObject? _anchorTopCenter;
    internal SceneObject? _chunkEnd;
    internal SceneObject? _confetti;
    internal List<Rgba> _colorTextLst = new();
    internal float _multiplicator;

    public void SetValue(float multiplicator, int idx)
    {
        _multiplicator = multiplicator;
        if (_text == null) return;
        _text.Text = "x " + multiplicator.ToString(CultureInfo.InvariantCulture);
        if (_colorTextLst.Count == 0)
        {
            // Authoring slip: the label keeps its own colour rather than ending the whole track build.
            Log.Warning($"bonus ground '{Object.Name}' has no label colours");
            return;
        }
        _text.Color = _colorTextLst[idx % _colorTextLst.Count].WithAlpha(1f);
    }

    public float GetValue() => _multiplicator;

    public SceneObject? GetTopCenterAnchor() => _anchorTopCenter;

    public void Bounce() =>
        World.Tweens.PunchScale(Object, new Dictionary<string, object?> { ["amount"] = new Vector3(1f, 0f, 1f), ["time"] = 1f });

    public void SpawnConfetti()
    {
        if (_confetti == null || _chunkEnd == null) return;
        var confetti = World.Copy(_confetti, Object);
        confetti.Position = confetti.LocalPosition + _chunkEnd.Position;
    }
}
