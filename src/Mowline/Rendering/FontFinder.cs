namespace Mowline.Rendering;

/// <summary>Finds a TrueType font on the system for the interface; the first candidate that exists wins.</summary>
public static class FontFinder
{
    /// <summary>Bold sans faces first (game text reads better thick), then regular ones, per platform.</summary>
    public static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>The first existing candidate, or null (the caller falls back to raylib's own font).</summary>
    public static string? Find(Func<string, bool>? exists = null)
    {
        exists ??= File.Exists;
        foreach (var path in Candidates)
            if (exists(path)) return path;
        return null;
    }

    /// <summary>
    /// The characters the font is built with. raylib loads ASCII only unless told, and the interface also
    /// shows "×", Latin-1 letters and a few typographic marks.
    /// </summary>
    public static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c <= 126; c++) set.Add(c);
        for (int c = 160; c <= 255; c++) set.Add(c);
        foreach (char c in "×÷–—‘’“”…•€✓→←↑↓") set.Add(c);
        // Shape cues of the colour-safe mode, pad button glyphs and the "new best" stars.
        foreach (char c in "★▲▼◀▶●■◆◇○□△✕⚠⚡") set.Add(c);
        return set.ToArray();
    }
}
