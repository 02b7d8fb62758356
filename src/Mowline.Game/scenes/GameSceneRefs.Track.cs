using Mowline.Runtime;

namespace Mowline.Game;

public sealed partial class GameSceneRefs
{
    /// <summary>The track builder, the progress holder and the level selector (built by the track setup).</summary>
    public MapLoader? mapLoader;
    public GameStatic? gameStatic;
    public LevelManager? levelManager;
    /// <summary>The grass blades' list, drawn by the window's instanced grass pass.</summary>
    public GrassField? grassField;
    public OceanLoader? oceanLoader;
    public LandscapePropsLoader? propsLoader;
    public MeshMergerServer? meshMerger;
}
