using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>The colour of a salt patch; the grass spray takes it on when the mower drives through the patch.</summary>
public class GrassParticleColor : Component
{
    public Rgba color = Rgba.White;
}
