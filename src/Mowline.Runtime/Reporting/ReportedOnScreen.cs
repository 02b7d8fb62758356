namespace Mowline.Runtime;

/// <summary>
/// Marks an object the screen report follows by name (the game marks its mower "mower"): where it is in the
/// world, where it shows on screen and whether it is in view.
/// </summary>
public class ReportedOnScreen : Component
{
    public string Key { get; set; } = "";
}
