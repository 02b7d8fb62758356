using System.Numerics;
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Rendering;

/// <summary>
/// The shader of the 3D view, compiled once: texture × material colour × vertex colour, lit by one
/// directional light (Lambert plus ambient), faded into the fog colour by distance from the eye. An untextured
/// variant leaves out the texture read: on a software renderer that read of raylib's white texel is a good
/// part of every pixel's cost, and nearly every surface has no texture.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string TextureRead = "texture(texture0, fragTexCoord) * ";

    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float unlit;
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float ripples;
        uniform float time;
        out vec4 finalColor;
        // Two sets of long swells crossing at an angle, drifting with time: darker troughs, lighter crests, and
        // white where both crest together.
        vec3 swell(vec3 rgb, vec2 p)
        {
            float a = sin(p.x * 0.21 + p.y * 0.09 + time * 1.1);
            float b = sin(p.x * -0.13 + p.y * 0.27 - time * 0.8);
            float wave = 0.5 * (a + b);
            vec3 shaded = rgb * (0.93 + 0.1 * wave);
            float crest = smoothstep(0.82, 0.98, a * b);
            return mix(shaded, vec3(0.92, 0.97, 1.0), crest * 0.45);
        }
        void main()
        {
            vec4 base = TEXTURE_READ colDiffuse * fragColor;
            if (ripples > 0.5) base.rgb = swell(base.rgb, fragWorld.xz);
            float facing = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = base.rgb * lightColor * (ambient + (1.0 - ambient) * facing);
            vec3 shaded = mix(lit, base.rgb, unlit);
            float fog = clamp((distance(fragWorld, eye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(shaded, fogColor, fog), base.a);
        }
        """;

    private readonly int _lightDirection, _lightColor, _ambient, _unlit, _eye, _fogColor, _fogRange, _ripples, _time;
    private bool? _unlitNow, _ripplesNow;

    public LitShader(bool textured)
    {
        Textured = textured;
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource.Replace("TEXTURE_READ ", textured ? TextureRead : ""));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the 3D shader did not compile");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _eye = Raylib.GetShaderLocation(Shader, "eye");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _ripples = Raylib.GetShaderLocation(Shader, "ripples");
        _time = Raylib.GetShaderLocation(Shader, "time");
    }

    public Shader Shader { get; }
    /// <summary>Whether this variant reads the material's texture; the other one draws as if it were white.</summary>
    public bool Textured { get; }

    /// <summary>The scene's light and fog for this frame; without a light everything is lit from above.</summary>
    public void SetScene(Light? light, SceneLook? look, Vector3 eye, float far, float time)
    {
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
        _ripplesNow = null;
        SetRipples(false);
    }

    /// <summary>Water's moving swells for the next draws, or none; sent only when it changes.</summary>
    public void SetRipples(bool ripples)
    {
        if (_ripplesNow == ripples) return;
        _ripplesNow = ripples;
        Raylib.SetShaderValue(Shader, _ripples, ripples ? 1f : 0f, ShaderUniformDataType.Float);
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
