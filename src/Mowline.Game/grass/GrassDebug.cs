using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A tuning aid: fills a grass surface's trail texture with one colour every frame so the surface shader's
/// response to each channel can be judged by eye. It makes a new texture every frame, so it is not for play.
/// </summary>
public class GrassDebug : Component
{
    internal float x;
    internal float y;
    internal float pressure;
    internal float truck;
    internal int _mapSize = 256;
    internal Texture? _trail;
    internal MeshRenderer? _renderer;

    protected internal override void Begin() => _renderer = GetComponent<MeshRenderer>();

    protected internal override void Frame()
    {
        if (_mapSize <= 0) return; // a texture needs a positive side; a bad tuning value must not stop the frame
        _trail = new Texture(_mapSize, _mapSize, "GrassTrail");
        _trail.Fill(new Rgba(x, y, pressure, truck));
        if (_renderer != null) RendererMaterials.Own(_renderer)?.SetTexture(GrassCore.TrailSlot, _trail);
    }
}
