using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>On a knocked-away obstacle's root: once active, the obstacle vanishes as soon as it starts to come down.</summary>
public class DestroyIfLand : Component
{
    /// <summary>The "no previous height yet" mark.</summary>
    public const float NoHeight = -1f;

    internal bool _isActive;
    internal float _oldY = NoHeight;

    public void Active() => _isActive = true;

    protected internal override void Frame()
    {
        if (!_isActive) return;
        float y = Object.Position.Y;
        if (_oldY != NoHeight && _oldY > y) Object.Destroy();
        _oldY = y;
    }
}
