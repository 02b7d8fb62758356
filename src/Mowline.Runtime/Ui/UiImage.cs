using System.Numerics;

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

/// <summary>
/// How much of an image is drawn. <see cref="Radial360"/> sweeps a pie from the top (12 o'clock);
/// <see cref="Horizontal"/> grows from the left, <see cref="Vertical"/> from the bottom.
/// </summary>
public enum FillKind { None, Radial360, Horizontal, Vertical }

/// <summary>
/// An interface image: a colour, an optional sprite and an optional fill. A radial fill starts at the top and
/// runs clockwise (or counter-clockwise with <see cref="FillClockwise"/> off) over <see cref="FillAmount"/> of
/// the full turn; the window draws exactly the part <see cref="IsFilledAt"/> answers true for.
/// </summary>
public class UiImage : UiRect
{
    private float _fillAmount = 1f;

    public Rgba Color { get; set; } = Rgba.White;
    public Sprite? Sprite { get; set; }
    public FillKind Fill { get; set; }
    /// <summary>The drawn fraction, kept in 0..1 (a gauge fed a value past full still draws a full circle).</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value); }
    public bool FillClockwise { get; set; } = true;
    /// <summary>Takes part in pointer hit testing.</summary>
    public bool ReceivesPointer { get; set; } = true;
    /// <summary>Corner radius in canvas units for sprite-less panels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The angle the radial fill covers, in degrees (0 to 360).</summary>
    public float FillSweepDegrees => _fillAmount * 360f;

    /// <summary>Whether the fill draws a point given in the image's local space (canvas units, relative to the pivot).</summary>
    public bool IsFilledAt(Vector2 localPoint)
    {
        var r = LocalRect;
        switch (Fill)
        {
            case FillKind.None: return true;
            case FillKind.Horizontal: return r.Width > 0 && (localPoint.X - r.XMin) / r.Width <= _fillAmount;
            case FillKind.Vertical: return r.Height > 0 && (localPoint.Y - r.YMin) / r.Height <= _fillAmount;
        }
        if (_fillAmount >= 1f) return true;
        if (_fillAmount <= 0f) return false;
        var d = localPoint - r.Center;
        // Angle measured from straight up, growing in the fill's direction.
        float fromTop = MathF.Atan2(d.X, d.Y) * MathX.Rad2Deg;
        if (!FillClockwise) fromTop = -fromTop;
        if (fromTop < 0f) fromTop += 360f;
        return fromTop <= FillSweepDegrees;
    }
}
