using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Removes its object the moment the mower's trigger touches it.</summary>
public class DestroyIfTouchPlayer : Component
{
    public const string PlayerTag = "Player";

    protected internal override void TriggerBegin(BoxCollider other)
    {
        if (other.Object.CompareTag(PlayerTag)) Object.Destroy();
    }
}
