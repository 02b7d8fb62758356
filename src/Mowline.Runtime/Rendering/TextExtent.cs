using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// How much room a line of the interface's text takes, known without the window's font: the advance of each
/// character as a fraction of the font size, taken from the widest face the window looks for (a bold sans,
/// rounded up), the spacing the window puts between letters and the rim it draws round them. The window never
/// draws a line wider than this (a wider face is drawn smaller to fit), so a box measured here holds its letters.
/// </summary>
public static class TextExtent
{
    /// <summary>Space between two letters, as a fraction of the font size.</summary>
    public const float SpacingFactor = 0.02f;

    /// <summary>Characters missing from the table count as the widest one.</summary>
    private const float Widest = 0.95f;

    private const char First = ' ';

    private static readonly float[] Advances =
    [
        0.30f, 0.40f, 0.45f, 0.72f, 0.60f, 0.87f, 0.75f, 0.27f, 0.40f, 0.40f, 0.45f, 0.72f, 0.33f, 0.36f, 0.33f, 0.32f, //  !"#$%&'()*+,-./
        0.60f, 0.60f, 0.60f, 0.60f, 0.60f, 0.60f, 0.60f, 0.60f, 0.60f, 0.60f, 0.35f, 0.35f, 0.72f, 0.72f, 0.72f, 0.50f, // 0123456789:;<=>?
        0.86f, 0.67f, 0.66f, 0.63f, 0.72f, 0.59f, 0.59f, 0.71f, 0.72f, 0.32f, 0.32f, 0.67f, 0.55f, 0.86f, 0.72f, 0.73f, // @ABCDEFGHIJKLMNO
        0.63f, 0.73f, 0.67f, 0.62f, 0.59f, 0.70f, 0.67f, 0.95f, 0.67f, 0.63f, 0.63f, 0.40f, 0.32f, 0.40f, 0.72f, 0.43f, // PQRSTUVWXYZ[\]^_
        0.43f, 0.58f, 0.62f, 0.51f, 0.62f, 0.59f, 0.38f, 0.62f, 0.62f, 0.30f, 0.30f, 0.58f, 0.30f, 0.90f, 0.62f, 0.59f, // `abcdefghijklmno
        0.62f, 0.62f, 0.43f, 0.52f, 0.42f, 0.62f, 0.56f, 0.80f, 0.56f, 0.56f, 0.50f, 0.62f, 0.32f, 0.62f, 0.72f,        // pqrstuvwxyz{|}~
    ];

    public static float Spacing(float size) => size * SpacingFactor;

    /// <summary>How far the dark rim reaches past the letters on every side, in pixels.</summary>
    public static float Rim(float size) => MathF.Max(1f, size / 24f);

    /// <summary>The width of one line of text at a font size (pixels), letters and the spacing between them.</summary>
    public static float LineWidth(string text, float size)
    {
        if (text.Length == 0) return 0f;
        float advances = 0f;
        foreach (char c in text)
        {
            int at = c - First;
            advances += at >= 0 && at < Advances.Length ? Advances[at] : Widest;
        }
        return (advances + SpacingFactor * (text.Length - 1)) * size;
    }

    /// <summary>The line's letters (without the rim), width and height in pixels.</summary>
    public static Vector2 Line(string text, float size) => new(LineWidth(text, size), size);
}
