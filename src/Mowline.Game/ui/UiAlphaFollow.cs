using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Keeps a text's alpha on an image's alpha, so a caption fades with the picture it belongs to.</summary>
public class UiAlphaFollow : Component
{
    public UiImage? source;
    private UiText? _text;

    protected internal override void LateFrame()
    {
        _text ??= GetComponent<UiText>();
        if (_text == null || source == null || _text.Color.a == source.Color.a) return;
        _text.Color = _text.Color.WithAlpha(source.Color.a);
    }
}
