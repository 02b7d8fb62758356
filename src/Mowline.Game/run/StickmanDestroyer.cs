using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>On a drawn part of a stick figure: once the figure has been hit, the part goes when it leaves the view.</summary>
public class StickmanDestroyer : Component
{
    internal Stickman? parentS;

    protected internal override void LeftView()
    {
        if (parentS != null && parentS.hasBeenCollided) Object.Destroy();
    }
}
