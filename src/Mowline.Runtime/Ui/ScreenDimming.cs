namespace Mowline.Runtime;

/// <summary>
/// Black layers over the whole screen (the fade from black, the dimming under a tutorial, a prompt or the
/// result) only darken what is under them: over a colour C, a black layer of alpha a leaves C(1 − a). As every
/// blend of what is drawn under it is linear in the colours it mixes, the window gets the same picture by drawing
/// everything under such a layer with its colours times (1 − a) and leaving the layer out. A full-screen blend
/// costs a software renderer about a millisecond at 1080 × 1920; a brightness the shaders multiply by costs
/// nothing. Layers of another colour, over part of the screen, with a picture or behind a mask are drawn as
/// they stand.
/// </summary>
public sealed class ScreenDimming
{
    /// <summary>Within this many pixels of the screen's edges a layer counts as covering it.</summary>
    private const float EdgeSlack = 0.5f;

    private readonly List<float> _under = new();
    private readonly List<bool> _folded = new();

    /// <summary>The brightness of what is drawn before the interface: the background, the 3D view and its labels.</summary>
    public float Scene { get; private set; } = 1f;

    /// <summary>The brightness to draw item <paramref name="index"/> with: the product of the folded layers' clear shares above it.</summary>
    public float Under(int index) => _under[index];

    /// <summary>Whether item <paramref name="index"/> is a layer that the brightness of everything under it stands in for.</summary>
    public bool IsFolded(int index) => _folded[index];

    /// <summary>Works out this frame's brightnesses for the interface's draw list (in drawing order).</summary>
    public void Plan(IReadOnlyList<UiDrawItem> items, ScreenBox screen)
    {
        _under.Clear();
        _folded.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            _under.Add(1f);
            _folded.Add(false);
        }
        float brightness = 1f;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (Folds(items[i], screen))
            {
                _folded[i] = true;
                brightness *= 1f - Math.Clamp(((UiImage)items[i].Element).Color.a, 0f, 1f);
            }
            else _under[i] = brightness;
        }
        Scene = brightness;
    }

    private static bool Folds(UiDrawItem item, ScreenBox screen) =>
        StackedLayers.Plain(item) && item.Element is UiImage { Color: { r: 0f, g: 0f, b: 0f } } && Covers(item.Full, screen);

    private static bool Covers(ScreenBox box, ScreenBox screen) =>
        box.Min.X <= screen.Min.X + EdgeSlack && box.Min.Y <= screen.Min.Y + EdgeSlack
        && box.Max.X >= screen.Max.X - EdgeSlack && box.Max.Y >= screen.Max.Y - EdgeSlack;
}
