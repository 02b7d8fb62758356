/*
 * Compiles the GPU program that draws grass blades and keeps the uniform locations needed to feed
 * it. The constructor joins the shader texts, compiles them and looks up the locations once. A
 * caller then enables Shader, sends values with the static Set overloads and draws. Set writes to
 * whichever program is enabled at that moment, so enabling must come first. Values stay in the
 * program until overwritten, so only those that differ between cells need sending again.
 */
using System.Numerics;
using Raylib_cs;

namespace Mowline.Rendering;

/// <summary>
/// The blade shader. Each vertex carries only its blade's root, rank and a few random bytes; the vertex shader
/// places the corner, faces and sizes the blade, thins it by distance (a blade grows from nothing as the
/// density passes its rank, and fades out toward the draw distance, so nothing pops), sways it in the wind,
/// shortens it where the cut mask says cut, and lights and fogs it as the ground beneath it would be lit.
/// </summary>
public sealed unsafe class GrassShader : IDisposable
{
    /// <summary>
    /// The corner comes from gl_VertexID % 5, so a blade's five vertices must be consecutive, start
    /// at a multiple of five and carry identical data. Multiplying by 65535 and rounding recovers
    /// the stored 16-bit integers, which keeps the hash stable. Bend grows with the square of
    /// corner height, so the foot stays planted and the middle moves a quarter as far as the tip.
    /// When grow reaches 0, width and height do too, and the blade collapses onto its root and
    /// covers no pixels.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec4 vertexPosition;   // root in the cell's box (xyz, 0..1) and thinning rank (w); 5 vertices a blade
        uniform mat4 mvp;
        uniform vec3 cellOrigin;
        uniform vec3 cellSpan;
        uniform vec3 eye;
        uniform vec4 thinning;    // near distance, draw distance, least density, fade band
        uniform vec2 bladeSize;   // width, height
        uniform vec4 wind;        // direction x, direction z, strength, time
        uniform vec4 cutRect;     // min x, min z, 1 / size x, 1 / size z
        uniform float cutHeight;
        uniform sampler2D cutMask;
        uniform vec3 baseColor;
        uniform vec3 tipColor;
        uniform vec3 lighting;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec3 fragColor;
        //WAVE
        const vec2 corners[5] = vec2[5](vec2(-0.5, 0.0), vec2(0.5, 0.0), vec2(-0.3, 0.5), vec2(0.3, 0.5), vec2(0.0, 1.0));
        void main()
        {
            vec3 root = cellOrigin + vertexPosition.xyz * cellSpan;
            float rank = vertexPosition.w * (65535.0 / 65536.0);
            vec2 corner = corners[gl_VertexID % 5];
            // The blade's look, hashed from its stored root: the same blade looks the same every frame.
            uvec4 q = uvec4(vertexPosition * 65535.0 + 0.5);
            uint h = (q.x * 73856093u) ^ (q.z * 19349663u) ^ (q.w * 83492791u) ^ (q.y * 2654435761u);
            h ^= h >> 13; h *= 0x5BD1E995u; h ^= h >> 15;
            float variation = float(h & 255u) / 255.0;
            // Which way the blade faces: a direction from two hash bytes, normalised (no sine or cosine per vertex).
            vec2 facing = normalize(vec2(float((h >> 8) & 255u), float((h >> 24) & 255u)) - 127.5 + 0.25);
            float heightVariation = float((h >> 16) & 255u) / 255.0;

            float d = distance(root, eye);
            float ratio = thinning.x / max(d, 0.001);
            float density = d <= thinning.x ? 1.0 : max(ratio * ratio, thinning.z);
            float grow = clamp((density - rank) / (0.35 * density), 0.0, 1.0);
            grow *= clamp((thinning.y - d) / thinning.w, 0.0, 1.0);
            // Thinned blades stand wider, so the far field keeps its cover.
            float widen = min(inversesqrt(density), 2.5);

            float cut = textureLod(cutMask, (root.xz - cutRect.xy) * cutRect.zw, 0.0).r;
            float height = bladeSize.y * (0.75 + 0.5 * heightVariation) * mix(1.0, cutHeight, cut) * grow;

            vec2 side = facing * (corner.x * bladeSize.x * widen * grow);
            float bend = corner.y * corner.y * height;
            float sway = wave(wind.w * 1.9 + dot(root.xz, vec2(0.23, 0.31)) + variation * 2.5) * 0.7
                       + wave(wind.w * 3.7 + dot(root.xz, vec2(-0.41, 0.17))) * 0.3;
            vec3 p = root + vec3(side.x, corner.y * height, side.y);
            p.xz += wind.xy * (wind.z * (0.6 + sway) * bend);
            gl_Position = mvp * vec4(p, 1.0);

            vec3 colour = mix(baseColor, tipColor, corner.y * (1.0 - 0.6 * cut));
            colour *= vec3(0.82 + 0.36 * variation, 0.88 + 0.24 * variation, 0.9 + 0.2 * (1.0 - variation));
            colour = mix(colour, colour * vec3(1.12, 1.08, 0.78), cut * 0.6);   // cut stubble is paler, drier
            colour *= lighting;
            float fog = clamp((distance(p, eye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragColor = mix(colour, fogColor, fog);
        }
        """;

    /// <summary>
    /// Light and fog are already in the interpolated colour, and alpha is 1, so blades vanish by
    /// shrinking, not by blending.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(fragColor, 1.0); }
        """;

    public GrassShader()
    {
        // The vertex text calls wave without declaring it, so it has to pass through
        // ShaderWave.Into before it can compile.
        Shader = Raylib.LoadShaderFromMemory(ShaderWave.Into(VertexSource), FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the grass shader did not compile");
        Mvp = Location("mvp");
        CellOrigin = Location("cellOrigin");
        CellSpan = Location("cellSpan");
        Eye = Location("eye");
        Thinning = Location("thinning");
        BladeSize = Location("bladeSize");
        Wind = Location("wind");
        CutRect = Location("cutRect");
        CutHeight = Location("cutHeight");
        CutMask = Location("cutMask");
        BaseColor = Location("baseColor");
        TipColor = Location("tipColor");
        Lighting = Location("lighting");
        FogColor = Location("fogColor");
        FogRange = Location("fogRange");
    }

    public Shader Shader { get; }
    /// <summary>
    /// No Set overload takes a matrix, so this one is sent by another route.
    /// </summary>
    public int Mvp { get; }
    public int CellOrigin { get; }
    public int CellSpan { get; }
    public int Eye { get; }
    /// <summary>
    /// With near distance 10 and a blade at 20, density is (10/20)² = 0.25: rank 0.2 grows to 0.05
    /// / 0.0875 = 0.57, rank 0.25 and above is gone, and widths double. Keep least density and fade
    /// band above zero, as both end up in divisors.
    /// </summary>
    public int Thinning { get; }
    public int BladeSize { get; }
    public int Wind { get; }
    /// <summary>
    /// Holds reciprocal sizes: for a mask from x = -50 and 100 wide, send -50 and 0.01, and a root
    /// at x = 0 reads u = 0.5.
    /// </summary>
    public int CutRect { get; }
    /// <summary>
    /// A factor on blade height, not a length: at 0.25, a half-cut blade keeps 0.625 of its height.
    /// </summary>
    public int CutHeight { get; }
    public int CutMask { get; }
    public int BaseColor { get; }
    public int TipColor { get; }
    /// <summary>
    /// Multiplies the colour directly with no normal involved, so the caller works out the light
    /// beforehand.
    /// </summary>
    public int Lighting { get; }
    public int FogColor { get; }
    /// <summary>
    /// Start and end of the same linear fog as in LitShader and LabelRenderer.FogAt; change them
    /// together or grass will stand out from the ground.
    /// </summary>
    public int FogRange { get; }

    /// <summary>Sets a uniform of the shader that is enabled now (raw rlgl: no state changes around it).</summary>
    public static void Set(int location, Vector2 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec2, 1);
    public static void Set(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
    public static void Set(int location, Vector4 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
    public static void Set(int location, float v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Float, 1);
    /// <summary>
    /// An integer literal picks this overload, and OpenGL rejects an int sent to a float uniform,
    /// so write 1f for CutHeight. For CutMask the value is a texture unit, not a texture id.
    /// </summary>
    public static void Set(int location, int v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Int, 1);

    /// <summary>
    /// Gives -1 for a name the linked program lacks, and OpenGL silently ignores writes there, so a
    /// misspelt uniform raises no error.
    /// </summary>
    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// Needs the OpenGL context, so call it before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
