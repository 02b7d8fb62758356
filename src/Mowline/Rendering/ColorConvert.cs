using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Rendering;

/// <summary>Runtime colours (float channels) as raylib's byte colours.</summary>
public static class ColorConvert
{
    public static Color ToRaylib(this Rgba c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
