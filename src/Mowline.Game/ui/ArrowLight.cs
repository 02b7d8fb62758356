using System.Collections;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A row of arrow meshes whose glow travels along them: every wave starts at the first arrow and reaches each
/// following one <see cref="_delayBetweenArrow"/> seconds later, and the waves alternate between switching the
/// glow off and on. It runs by itself while its object is active.
/// </summary>
public class ArrowLight : Component
{
    public const string EmissionKeyword = Material.EmissionKeyword;

    internal float _delayOffToOn = 1f;
    internal float _delayOnToOff = 1f;
    internal float _delayBetweenArrow = 0.1f;
    internal List<MeshRenderer> _arrowList = new();
    internal bool _switch;
    /// <summary>Real seconds since the app started at the last wave; the app clock keeps counting across loads.</summary>
    internal float _lastTimestamp;

    protected internal override void Frame()
    {
        float wait = _switch ? _delayOnToOff : _delayOffToOn;
        float now = Time.SinceStart;
        if (now - _lastTimestamp <= wait) return;
        _lastTimestamp = now;
        StartWave(_switch);
        _switch = !_switch;
    }

    private void StartWave(bool switchb)
    {
        for (int i = 0; i < _arrowList.Count; i++)
            StartRoutine(SetColor(_arrowList[i], _delayBetweenArrow * i, switchb));
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then switches the arrow's own glow.</summary>
    public IEnumerator SetColor(MeshRenderer arrow, float delay, bool switchb)
    {
        // The head of the wave switches in the frame the wave starts, not one frame later.
        if (delay > 0f) yield return Wait.Seconds(delay);
        if (!Component.Alive(arrow)) yield break;
        var material = RendererMaterials.Own(arrow);
        if (material == null) yield break;
        if (switchb) material.EnableKeyword(EmissionKeyword);
        else material.DisableKeyword(EmissionKeyword);
    }
}
