namespace Mowline.Runtime;

/// <summary>A picture for the interface: a named sprite drawn by the window (icons are drawn by code).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture? texture = null)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }
    public Texture? Texture { get; }
    public override string ToString() => Name;
}

public enum FillKind { None, Radial360, Horizontal, Vertical }

/// <summary>An interface image: a colour, an optional sprite and an optional fill (radial: clockwise from the top).</summary>
public class UiImage : UiRect
{
    public Rgba Color { get; set; } = Rgba.White;
    public Sprite? Sprite { get; set; }
    public FillKind Fill { get; set; }
    public float FillAmount { get; set; } = 1f;
    public bool FillClockwise { get; set; } = true;
    /// <summary>Takes part in pointer hit testing.</summary>
    public bool ReceivesPointer { get; set; } = true;
    /// <summary>Corner radius in canvas units for sprite-less panels.</summary>
    public float CornerRadius { get; set; }
}
