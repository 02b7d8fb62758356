using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Particles drawn on the interface rather than in the world: the same simulation as a world emitter, with
/// positions in screen pixels because its object sits under a canvas. The window draws it with the canvas.
/// </summary>
public class UiParticleEffect : ParticleEmitter
{
    public UiParticleEffect()
    {
        WorldSpace = false;
        GravityScale = 0f;
    }

    /// <summary>Tints the particles emitted from now on.</summary>
    public void SetStartColor(Rgba color) => StartColor = ColorChoice.Of(color);
}
