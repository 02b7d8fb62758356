namespace Mowline.Runtime;

/// <summary>An RGBA image in memory, row 0 at the bottom. <see cref="Version"/> changes with every edit.</summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Rgba[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Rgba[] Pixels { get; }
    public int Version { get; private set; }

    public Rgba GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Rgba c)
    {
        Pixels[y * Width + x] = c;
        Version++;
    }

    public void Fill(Rgba c)
    {
        Array.Fill(Pixels, c);
        Version++;
    }

    /// <summary>Marks a batch of direct writes into <see cref="Pixels"/> as a change.</summary>
    public void Apply() => Version++;
}
