using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Asks the app for 60 frames per second.</summary>
public class ApplicationFPS60 : Component
{
    protected internal override void Wake() => Time.TargetFrameRate = 60;
}
