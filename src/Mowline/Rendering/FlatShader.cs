using Raylib_cs;

namespace Mowline.Rendering;

/// <summary>
/// raylib's batch shader without its texture read: vertex colour only. raylib draws plain shapes with its white
/// texel bound and reads it for every pixel; on a software renderer that read is most of a plain fill's cost, and
/// the sky alone is a third of the screen.
/// </summary>
public sealed class FlatShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public FlatShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the flat-colour shader did not compile");
    }

    public Shader Shader { get; }

    /// <summary>Plain shapes drawn through raylib's batch from here to <see cref="End"/> use this shader.</summary>
    public void Begin() => Raylib.BeginShaderMode(Shader);

    public static void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
