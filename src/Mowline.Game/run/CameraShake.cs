using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Jitters its object around the local position it had when the shake was triggered.</summary>
public class CameraShake : Component
{
    public static CameraShake? instance;

    static CameraShake() => ClassSlots.Register(() => instance = null);

    public float shakeDuration;
    public float shakeMagnitude = 0.3f;
    public float dampingSpeed = 1f;
    public Vector3 initialPosition;

    protected internal override void Wake() => instance = this;

    public void TriggerShake(float duration, float magnitude)
    {
        initialPosition = Object.LocalPosition;
        shakeDuration = duration;
        shakeMagnitude = magnitude;
    }

    protected internal override void Frame()
    {
        if (shakeDuration <= 0f) return;
        // The last offset stays when the time runs out; the next trigger shakes around it.
        Object.LocalPosition = initialPosition + SharedRandom.Effects.InsideUnitBall() * shakeMagnitude;
        shakeDuration -= Time.FrameTime * dampingSpeed;
    }

    /// <summary>Shakes the scene's camera when there is one.</summary>
    public static void Shake(float duration, float magnitude)
    {
        if (Component.Alive(instance)) instance!.TriggerShake(duration, GameOptions.ShakeMagnitude(instance.World.Settings, magnitude));
    }
}
