namespace Mowline.Runtime;

/// <summary>
/// Plain layers of one colour over the same box, drawn right over each other, blend exactly as one layer whose
/// clear share is the product of theirs: over a colour C, layers of colour c and alphas a1, a2 give
/// C(1 − a1)(1 − a2) + c(1 − (1 − a1)(1 − a2)). A scene wakes with all its dimming layers black, fading out
/// together; drawn as one, they cost one full-screen blend instead of several, which on a software renderer is a
/// good part of a frame.
/// </summary>
public static class StackedLayers
{
    /// <summary>
    /// The alpha to draw the image at <paramref name="index"/> with; when it starts a stack, the stack's alpha, and
    /// <paramref name="index"/> moves to the stack's last layer, which the drawing then skips to.
    /// </summary>
    public static float Alpha(IReadOnlyList<UiDrawItem> items, ref int index)
    {
        var first = items[index];
        var image = (UiImage)first.Element;
        if (!Plain(first)) return image.Color.a;
        float clear = 1f - image.Color.a;
        while (index + 1 < items.Count && Plain(items[index + 1]) && items[index + 1].Full == first.Full
               && SameColour((UiImage)items[index + 1].Element, image))
        {
            index++;
            clear *= 1f - ((UiImage)items[index].Element).Color.a;
        }
        return 1f - clear;
    }

    /// <summary>A whole box of one colour: no picture, no rounded corners, no partial fill, no mask.</summary>
    internal static bool Plain(UiDrawItem item) =>
        item.Element is UiImage { Sprite: null, Fill: FillKind.None } image && image.CornerRadius <= 0f && item.Mask == null;

    private static bool SameColour(UiImage a, UiImage b) => a.Color.r == b.Color.r && a.Color.g == b.Color.g && a.Color.b == b.Color.b;
}
