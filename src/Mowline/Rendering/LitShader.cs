using System.Numerics;
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Rendering;

/// <summary>
/// The shader of the 3D view, compiled once per variant: texture × material colour × vertex colour, lit by one
/// directional light (Lambert plus ambient), faded into the fog colour by distance from the eye. On a software
/// renderer every pixel's instructions are the frame, so all that is constant across a triangle is worked out per
/// vertex: the light (every mesh here is flat-shaded or nearly so, and the light is a product, so a texture read
/// can still multiply it per pixel) and the swells' phases (linear in position, so exact when interpolated). A
/// pixel is left with the texture read (only the textured variant), the fog and, on water, the swells, and a
/// brightness for the interface's dimming (<see cref="Mowline.Runtime.ScreenDimming"/>).
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>What a variant adds to the plain untextured shader.</summary>
    public enum Variant { Plain, Textured, Water }

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float unlit;
        uniform vec3 eye;
        uniform float time;
        out vec3 fragFromEye;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragSwell;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 base = colDiffuse * vertexColor;
            float facing = max(dot(normal, -lightDirection), 0.0);
            vec3 lit = base.rgb * lightColor * (ambient + (1.0 - ambient) * facing);
            fragColor = vec4(mix(lit, base.rgb, unlit), base.a);
            fragFromEye = world - eye;
            fragTexCoord = vertexTexCoord;
            // Two sets of long swells crossing at an angle, drifting with time (used by water only).
            fragSwell = vec2(world.x * 0.21 + world.z * 0.09 + time * 1.1, world.x * -0.13 + world.z * 0.27 - time * 0.8);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragFromEye;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragSwell;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float brightness;
        out vec4 finalColor;
        //WAVE
        void main()
        {
            vec4 base = fragColor;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
        #ifdef WATER
            // Darker troughs, lighter crests, and white where both sets crest together.
            float a = wave(fragSwell.x);
            float b = wave(fragSwell.y);
            base.rgb *= 0.93 + 0.05 * (a + b);
            base.rgb = mix(base.rgb, vec3(0.92, 0.97, 1.0), smoothstep(0.82, 0.98, a * b) * 0.45);
        #endif
            float fog = clamp((length(fragFromEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(base.rgb, fogColor, fog) * brightness, base.a);
        }
        """;

    private readonly int _lightDirection, _lightColor, _ambient, _unlit, _eye, _fogColor, _fogRange, _time, _brightness;
    private bool? _unlitNow;

    public LitShader(Variant variant)
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, WithDefines(variant));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the 3D shader did not compile");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _eye = Raylib.GetShaderLocation(Shader, "eye");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _time = Raylib.GetShaderLocation(Shader, "time");
        _brightness = Raylib.GetShaderLocation(Shader, "brightness");
    }

    public Shader Shader { get; }

    /// <summary>
    /// The scene's light and fog for this frame; without a light everything is lit from above. Every colour is
    /// multiplied by <paramref name="brightness"/>, the dimming of the interface's layers over the view.
    /// </summary>
    public void SetScene(Light? light, SceneLook? look, Vector3 eye, float far, float time, float brightness)
    {
        Raylib.SetShaderValue(Shader, _brightness, brightness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _time, time, ShaderUniformDataType.Float);
        var direction = light != null ? Vector3.Normalize(light.Object.Forward) : -Vector3.UnitY;
        var color = light != null ? light.Color * light.Intensity : Rgba.White;
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, new Vector3(color.r, color.g, color.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, light?.Ambient ?? 0.6f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _eye, eye, ShaderUniformDataType.Vec3);
        var fog = look?.Fog ?? Rgba.White;
        Raylib.SetShaderValue(Shader, _fogColor, new Vector3(fog.r, fog.g, fog.b), ShaderUniformDataType.Vec3);
        var range = look != null ? new Vector2(look.FogStart, look.FogEnd) : new Vector2(far * 2f, far * 3f);
        Raylib.SetShaderValue(Shader, _fogRange, range, ShaderUniformDataType.Vec2);
        _unlitNow = null;
        SetUnlit(false);
    }

    /// <summary>The fragment source with the variant's switch set just after the version line.</summary>
    private static string WithDefines(Variant variant)
    {
        string define = variant switch
        {
            Variant.Textured => "#define TEXTURED\n",
            Variant.Water => "#define WATER\n",
            _ => "",
        };
        int lineEnd = FragmentSource.IndexOf('\n') + 1;
        return ShaderWave.Into(FragmentSource[..lineEnd] + define + FragmentSource[lineEnd..]);
    }

    /// <summary>Flat or shaded for the next draws; sent only when it changes, as it is asked before every draw.</summary>
    public void SetUnlit(bool unlit)
    {
        if (_unlitNow == unlit) return;
        _unlitNow = unlit;
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
