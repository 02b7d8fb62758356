using System.Collections;
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The result screen's total with its coin icon: keeps the icon right of the text as the text grows and
/// centres the pair; once the group has finished popping in it sends one coin flying to the counter (none for
/// a total of 0).
/// </summary>
public class TotalCoinTextImg : Component
{
    internal UiRect? _text;
    internal UiRect? _img;
    internal SceneObject? _coinParticlePrefab;
    internal UiRect? _coinParticleContainer;
    internal UiRect? _coinParticleTarget;
    internal UiRect? _rt;
    internal Vector2 _oldSizeDelta;
    internal bool _doneCoinParticle;
    internal Vector3 _oldScale;

    protected internal override void Begin()
    {
        _rt = GetComponent<UiRect>();
        _oldScale = Object.LocalScale;
    }

    protected internal override void Frame()
    {
        Layout();
        LaunchOnceSettled();
    }

    private void Layout()
    {
        if (_text == null || _img == null || _rt == null) return;
        var size = _text.Size;
        if (MathX.Near(size, _oldSizeDelta)) return;
        _oldSizeDelta = size;
        var (iconX, groupX) = Placement(_img.Size.X, size.X);
        _img.AnchoredPosition = new Vector2(iconX, _img.AnchoredPosition.Y);
        _rt.AnchoredPosition = new Vector2(groupX, _rt.AnchoredPosition.Y);
    }

    /// <summary>The icon's x (right of the label, a fifth of its width away) and the group's x that centres both.</summary>
    internal static (float iconX, float groupX) Placement(float iconWidth, float textWidth) =>
        (0.5f * iconWidth + 0.2f * iconWidth + 0.5f * textWidth, (iconWidth + 0.2f * iconWidth) * -0.5f);

    private void LaunchOnceSettled()
    {
        var scale = Object.LocalScale;
        if (!MathX.Near(scale, _oldScale))
        {
            _oldScale = scale;
            return;
        }
        if (scale.X == 0f || _doneCoinParticle) return;
        _doneCoinParticle = true;
        if (_text?.Object.GetComponent<UiText>()?.Text != "0") StartRoutine(LaunchLater());
    }

    private IEnumerator LaunchLater()
    {
        yield return Wait.Seconds(1f);
        if (_coinParticlePrefab == null || _coinParticleContainer == null || _coinParticleTarget == null || _img == null) yield break;
        CoinParticle.Launch(World, _coinParticlePrefab, _coinParticleContainer, _coinParticleTarget, _img.AnchoredPosition);
    }
}
