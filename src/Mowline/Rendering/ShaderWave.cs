namespace Mowline.Rendering;

/// <summary>
/// A GLSL <c>wave(x)</c>: sin(x) within 6 %, a parabola per half wave. Swells and sway only need the shape; on a
/// software renderer a true sine costs several times as much, and these run for every pixel of the sea and every
/// vertex of the grass. A shader source marks where it goes with a <c>//WAVE</c> line.
/// </summary>
public static class ShaderWave
{
    private const string Function = """
        float wave(float x)
        {
            float t = fract(x * 0.15915494 + 0.5) * 2.0 - 1.0;
            return 4.0 * t * (1.0 - abs(t));
        }
        """;

    public static string Into(string source) => source.Replace("//WAVE", Function);
}
