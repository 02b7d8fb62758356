using Raylib_cs;
using RuntimeTexture = Mowline.Runtime.Texture;

namespace Mowline.Rendering;

/// <summary>
/// Runtime textures on the GPU, re-sent when their <see cref="RuntimeTexture.Version"/> changes. Rows go up in
/// the runtime's order (row 0 at the bottom), which is also OpenGL's, so texture coordinates need no flip.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version = int.MinValue;
        /// <summary>The bytes sent last time, reused: the foam's texture is sent every frame.</summary>
        public byte[]? Staging;
    }

    private readonly Dictionary<RuntimeTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(RuntimeTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            var image = Raylib.GenImageColor(texture.Width, texture.Height, Color.White);
            entry = new Entry { Gpu = Raylib.LoadTextureFromImage(image) };
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
            _entries[texture] = entry;
        }
        if (entry.Version != texture.Version) Send(texture, entry);
        return entry.Gpu;
    }

    /// <summary>
    /// Re-sends every texture already on the GPU that has changed since (the sea foam's, every frame). Called before
    /// anything of a frame is drawn: a software renderer makes a texture update wait until what it has been handed
    /// is drawn, and once the frame is cleared that is the whole screen's worth (about a millisecond at 1080 × 1920).
    /// </summary>
    public void SendChanged()
    {
        foreach (var (texture, entry) in _entries)
            if (entry.Version != texture.Version) Send(texture, entry);
    }

    private static void Send(RuntimeTexture texture, Entry entry)
    {
        int size = texture.Width * texture.Height * 4;
        if (entry.Staging?.Length != size) entry.Staging = new byte[size];
        var bytes = entry.Staging;
        var pixels = texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = ColorConvert.ToByte(pixels[i].r);
            bytes[i * 4 + 1] = ColorConvert.ToByte(pixels[i].g);
            bytes[i * 4 + 2] = ColorConvert.ToByte(pixels[i].b);
            bytes[i * 4 + 3] = ColorConvert.ToByte(pixels[i].a);
        }
        fixed (byte* data = bytes) Raylib.UpdateTexture(entry.Gpu, data);
        entry.Version = texture.Version;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }
}
