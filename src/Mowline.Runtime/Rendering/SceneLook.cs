namespace Mowline.Runtime;

/// <summary>The sky and fog of a scene; one per scene, read by the renderer.</summary>
public class SceneLook : Component
{
    public Rgba Sky { get; set; } = new(0.55f, 0.8f, 0.95f);
    /// <summary>The sky's colour at the top of the view, fading to <see cref="Fog"/> at the horizon; none: a plain <see cref="Sky"/>.</summary>
    public Rgba? SkyTop { get; set; }
    public Rgba Fog { get; set; } = new(0.7f, 0.86f, 0.96f);
    public float FogStart { get; set; } = 80f;
    public float FogEnd { get; set; } = 220f;
}
