/*
 * Switches a group of trail renderers together, with a timed routine that ends the marks unless a
 * new start cancels it.
 */
using System.Collections;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Skid marks under the rear wheels, drawn for a moment after each landing.</summary>
public class SkidTrail : Component
{
    internal List<TrailRenderer> _skidTrails = new();
    public bool emitting;
    internal Routine? _stopCoroutine;

    /// <summary>How long a landing draws its marks.</summary>
    internal const float MarkSeconds = 0.5f;

    protected internal override void Begin() => SetEmitting(false);

    public void SetEmitting(bool emitting)
    {
        this.emitting = emitting;
        foreach (var trail in _skidTrails)
            if (Alive(trail)) trail.Emitting = emitting;
    }

    public void Play()
    {
        if (_stopCoroutine != null)
        {
            StopRoutine(_stopCoroutine);
            _stopCoroutine = null;
        }
        SetEmitting(true);
    }

    public void PlayDelay()
    {
        // Play comes first because it cancels the held routine; after StopDelay it would cancel
        // the new stop and leave the marks drawing.
        Play();
        StopDelay();
    }

    public void StopDelay() => _stopCoroutine = StartRoutine(StopAfterDelay());

    public void Stop() => SetEmitting(false);

    private IEnumerator StopAfterDelay()
    {
        yield return Wait.Seconds(MarkSeconds);
        // Cleared so that a later Play does not stop a routine that has already run out.
        _stopCoroutine = null;
        SetEmitting(false);
    }
}
