namespace Mowline.Runtime;

public sealed partial class SceneObject
{
    /// <summary>
    /// How many static colliders on this object the physics space keeps in its grid. Static boxes are binned
    /// once; when code re-places one (or a parent), the space must hear of it instead of checking every box
    /// every step, which would make a step's cost grow with the length of the track.
    /// </summary>
    internal int placementWatchers;

    private void TellPlacementWatchers()
    {
        if (placementWatchers > 0) World?.Physics.OnPlacementChanged(this);
    }
}
