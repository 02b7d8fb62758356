using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Removes a one-shot effect's object once the effect, counting its child emitters, has finished.</summary>
public class LEI_AutoDestruct : Component
{
    internal ParticleEmitter? ps;

    protected internal override void Wake() => ps = GetComponent<ParticleEmitter>();

    protected internal override void PhysicsStep()
    {
        if (!IsAlive()) Object.Destroy();
    }

    /// <summary>Still emitting or showing particles, on this object or any child (switched-off children are done).</summary>
    private bool IsAlive()
    {
        if (ps != null && ps.IsPlaying) return true;
        foreach (var emitter in Object.GetComponentsInChildren<ParticleEmitter>())
            if (emitter.IsPlaying) return true;
        return false;
    }
}
