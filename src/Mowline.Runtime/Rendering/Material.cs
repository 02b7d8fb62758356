namespace Mowline.Runtime;

/// <summary>
/// A surface look: a colour, named texture slots and shader keywords. Shared by many renderers. With the
/// <see cref="EmissionKeyword"/> on, the surface gives off its <see cref="EmissionColor"/>: it is drawn
/// brightened by it and unshaded (<see cref="ShownColor"/>, <see cref="ShownUnlit"/>).
/// </summary>
public sealed class Material
{
    public const string EmissionKeyword = "_EMISSION";

    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(string name, Rgba color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Rgba Color { get; set; }
    /// <summary>Flat-lit (no shading), for water glints, labels and effects.</summary>
    public bool Unlit { get; set; }

    /// <summary>Water: the window draws moving swells and crests of light across it, in world space.</summary>
    public bool Ripples { get; set; }

    /// <summary>The light the surface gives off while <see cref="EmissionKeyword"/> is on; black gives none.</summary>
    public Rgba EmissionColor { get; set; } = Rgba.Black;

    /// <summary>Gives off light now: the keyword is on and there is some light to give.</summary>
    public bool Emits => IsKeywordEnabled(EmissionKeyword) && EmissionColor.r + EmissionColor.g + EmissionColor.b > 0f;

    /// <summary>The colour the surface is drawn with: its own, brightened by its emission while it emits.</summary>
    public Rgba ShownColor => Emits
        ? new Rgba(MathF.Min(1f, Color.r + EmissionColor.r), MathF.Min(1f, Color.g + EmissionColor.g), MathF.Min(1f, Color.b + EmissionColor.b), Color.a)
        : Color;

    /// <summary>Drawn without the light's shading: flat by nature, or glowing.</summary>
    public bool ShownUnlit => Unlit || Emits;

    /// <summary>The main texture (slot "_MainTex").</summary>
    public Texture? MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    public void SetTexture(string slot, Texture? texture) => _textures[slot] = texture;
    public Texture? GetTexture(string slot) => _textures.TryGetValue(slot, out var t) ? t : null;
    public bool HasTexture(string slot) => _textures.ContainsKey(slot);
    public IEnumerable<string> TextureSlots => _textures.Keys;

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>A copy with its own colour, slots and keywords (textures themselves stay shared).</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, Color) { Unlit = Unlit, Ripples = Ripples, EmissionColor = EmissionColor };
        foreach (var (slot, tex) in _textures) copy._textures[slot] = tex;
        foreach (var k in _keywords) copy._keywords.Add(k);
        return copy;
    }

    public override string ToString() => Name;
}
