using Raylib_cs;

namespace Mowline.Rendering;

/// <summary>
/// raylib's batch shader without its texture read: vertex colour only, times a brightness (the dimming of the
/// interface's layers over what is drawn, <see cref="Mowline.Runtime.ScreenDimming"/>). raylib draws plain shapes
/// with its white texel bound and reads it for every pixel; on a software renderer that read is most of a plain
/// fill's cost, and the sky alone is a third of the screen.
/// </summary>
public sealed class FlatShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform float brightness;
        out vec4 fragColor;
        void main()
        {
            fragColor = vec4(vertexColor.rgb * brightness, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly int _brightness;
    private float _brightnessNow = 1f;

    public FlatShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the flat-colour shader did not compile");
        _brightness = Raylib.GetShaderLocation(Shader, "brightness");
        Raylib.SetShaderValue(Shader, _brightness, 1f, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }

    /// <summary>Plain shapes drawn through raylib's batch from here to <see cref="End"/> use this shader.</summary>
    public void Begin() => Raylib.BeginShaderMode(Shader);

    public static void End() => Raylib.EndShaderMode();

    /// <summary>
    /// The brightness of the next shapes. raylib's batch holds shapes back and draws them with the shader's values
    /// of the moment it is drawn, so what it holds is drawn first.
    /// </summary>
    public void SetBrightness(float brightness)
    {
        if (brightness == _brightnessNow) return;
        Rlgl.DrawRenderBatchActive();
        _brightnessNow = brightness;
        Raylib.SetShaderValue(Shader, _brightness, brightness, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
