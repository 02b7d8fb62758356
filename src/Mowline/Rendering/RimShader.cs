using System.Text;
using Raylib_cs;

namespace Mowline.Rendering;

/// <summary>
/// Draws text's rim from a texture of baked copy counts (<see cref="GlyphRim"/>): raylib's batch shader, whose
/// pixel takes the vertex colour and turns the count it reads into the alpha of that many stacked copies.
/// </summary>
public sealed unsafe class RimShader : IDisposable
{
    // raylib's own vertex shader, by its attribute and uniform names.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float copies = texture(texture0, fragTexCoord).a * 8.0;
            float clear = exp2(copies * log2(max(1.0 - fragColor.a, 1e-4)));
            finalColor = vec4(fragColor.rgb, 1.0 - clear);
        }
        """;

    private RimShader(Shader shader) => Shader = shader;

    public Shader Shader { get; }

    /// <summary>The shader, or null where it does not compile (the rim is then drawn as its eight copies).</summary>
    public static RimShader? TryLoad()
    {
        var source = Encoding.UTF8.GetBytes(FragmentSource + "\0");
        Shader shader;
        fixed (byte* fragment = source) shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fragment);
        if (Raylib.IsShaderValid(shader)) return new RimShader(shader);
        Raylib.UnloadShader(shader);
        return null;
    }

    /// <summary>Text drawn through raylib's batch from here to <see cref="End"/> is a rim.</summary>
    public void Begin() => Raylib.BeginShaderMode(Shader);

    public static void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
