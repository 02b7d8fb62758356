using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Plays or stops a group of particle emitters together (wheel dust, finish fireworks).</summary>
public class ParticleSwitch : Component
{
    internal List<ParticleEmitter> _particles = new();
    /// <summary>The state the scene sets as the initial one; applied on wake.</summary>
    internal bool _emitting;

    protected internal override void Wake() => _SetState(_emitting);

    public void Play()
    {
        if (!_emitting) _SetState(true);
    }

    public void Stop()
    {
        if (_emitting) _SetState(false);
    }

    public void SetState(bool newEmitting)
    {
        if (newEmitting != _emitting) _SetState(newEmitting);
    }

    public void _SetState(bool newEmitting)
    {
        _emitting = newEmitting;
        foreach (var p in _particles)
        {
            if (!Alive(p)) continue;
            if (newEmitting) p.Play();
            else p.Stop();
        }
    }

    public bool IsEmitting => _emitting;
}
