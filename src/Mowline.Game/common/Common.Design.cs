using Mowline.Runtime;

namespace Mowline.Game;

public static partial class Common
{
    /// <summary>Opacity of colours and interface images, for the fades.</summary>
    public static class Design
    {
        public static Rgba ChangeOpacity(Rgba color, float opacity) => color.WithAlpha(opacity);

        public static void ChangeOpacity(UiImage img, float opacity) => img.Color = img.Color.WithAlpha(opacity);
    }
}
