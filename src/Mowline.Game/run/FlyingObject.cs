using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A pick-up (coin, speed-up) that flies into the mower once touched, shrinking as it closes in, and vanishes when
/// it arrives or stops gaining on the mower. It can be picked up only once.
/// </summary>
public class FlyingObject : Component
{
    public const string SpeedUpKind = "SpeedUp";
    public const string CoinKind = "Coin";
    /// <summary>Below this share of its starting size the pick-up counts as arrived.</summary>
    public const float ArrivedRatio = 0.05f;

    /// <summary>The pick-up kind: <see cref="SpeedUpKind"/> or <see cref="CoinKind"/>.</summary>
    public string tag = "";
    public bool used;
    internal SceneObject? _target;
    internal float _baseDistance;
    internal float _speed = 7f;
    internal Vector3 _baseScale;
    internal float _oldDistance;

    public void StartFollow(SceneObject target)
    {
        used = true;
        _target = target;
        _baseDistance = Vector3.Distance(Object.Position, target.Position);
        _baseScale = Object.LocalScale;
        _oldDistance = _baseDistance;
    }

    protected internal override void Frame()
    {
        if (!SceneObject.Alive(_target)) return;
        var goal = _target!.Position;
        Object.Position = Vector3.Lerp(Object.Position, goal, Math.Clamp(Time.FrameTime * _speed, 0f, 1f));
        float d = Vector3.Distance(Object.Position, goal);
        if (d < _oldDistance)
        {
            // A pick-up touched right on the mower has no distance to shrink over: it has arrived.
            float ratio = _baseDistance > 0f ? Math.Clamp(d / _baseDistance, 0f, 1f) : 0f;
            Object.LocalScale = _baseScale * ratio;
            if (ratio >= ArrivedRatio)
            {
                _oldDistance = d;
                return;
            }
        }
        TriggerParticle();
    }

    /// <summary>The pick-up's arrival: it only goes away.</summary>
    public void TriggerParticle() => Object.Destroy();
}
