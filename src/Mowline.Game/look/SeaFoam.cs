using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Foam where the sea meets the grounds: a band on the water along the outline of the track's ground pieces (as
/// drawn: stacked pieces and a hole's slabs as one ground), round each bonus ground (hung on the bonus ground, so
/// it goes and bounces with it) and round the waterline of each scenery prop standing in the sea. Laid once, when
/// the track is built; it laps through its texture, which <see cref="FoamSwell"/> repaints every frame. The bands
/// lie <see cref="Lift"/> above the drawn sea so that the two never fight over a pixel, and draw with the things
/// that let the view through (the material's alpha is below one).
/// </summary>
public class SeaFoam : Component
{
    /// <summary>Height over the drawn sea: well clear of the depth buffer's steps at the far end of the view.</summary>
    public const float Lift = 0.05f;
    /// <summary>A foam mesh holds at most this many vertices, so that each covers a stretch of track and the ones out of view are culled.</summary>
    public const int VerticesPerMesh = 8192;
    /// <summary>A ring round a small thing (a buoy) is narrower than the band along a shore.</summary>
    private const float RingShare = 0.6f, NarrowestRing = 1f;

    private Texture? _texture;
    private Material? _material;

    public Texture Texture => _texture ??= FoamSwell.NewTexture();

    /// <summary>White, flat-lit, a little short of opaque: the texture gives the foam its shape.</summary>
    public Material Material => _material ??= new Material("sea foam", Palette.Foam.WithAlpha(0.95f)) { Unlit = true, MainTexture = Texture };

    /// <summary>The meshes laid: on this object (track and props) and on the bonus grounds.</summary>
    public List<MeshRenderer> Bands { get; } = new();

    /// <summary>Lays the foam of a finished track: its ground pieces, bonus grounds and props, at the sea's height.</summary>
    public void Lay(MapLoader track, OceanLoader sea)
    {
        float seaY = sea.Object.Position.Y;
        var pieces = track._placed.SelectMany(p => SolidFootprints(p.Chunk.Object)).ToList();
        LayShore(pieces, seaY);
        foreach (var bonus in track._bonusGrounds) LayBonus(bonus.Object, seaY);
        if (sea._landscapeLoader != null) LayProps(sea._landscapeLoader.Object, seaY);
        FoamSwell.Paint(Texture, World.Time.Time);
    }

    protected internal override void Frame()
    {
        if (Bands.Count > 0) FoamSwell.Paint(Texture, World.Time.Time);
    }

    /// <summary>The tops of the solid boxes under a piece, switched on or not: what the player can stand on, and what is drawn.</summary>
    public static IEnumerable<Footprint> SolidFootprints(SceneObject piece) =>
        piece.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Where(box => !box.IsTrigger)
            .Select(Footprint.Of);

    private void LayShore(List<Footprint> pieces, float seaY)
    {
        var bands = new FoamBands(seaY + Lift, Vector3.Zero);
        foreach (var edge in GroundOutline.Of(pieces))
        {
            bands.Edge(edge, FoamSwell.Reach);
            if (bands.VertexCount < VerticesPerMesh) continue;
            Hang(Object, bands, "shore foam");
            bands = new FoamBands(seaY + Lift, Vector3.Zero);
        }
        Hang(Object, bands, "shore foam");
    }

    private void LayBonus(SceneObject ground, float seaY)
    {
        var origin = ground.Position;
        var bands = new FoamBands(seaY + Lift, origin);
        foreach (var edge in GroundOutline.Of(SolidFootprints(ground).ToList())) bands.Edge(edge, FoamSwell.Reach);
        Hang(ground, bands, "bonus foam");
    }

    private void LayProps(SceneObject props, float seaY)
    {
        var bands = new FoamBands(seaY + Lift, Vector3.Zero);
        foreach (var shape in props.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (shape.Mesh == null) continue;
            var hull = Waterline.Hull(shape.Mesh, shape.Object.LocalToWorld, seaY);
            if (hull.Count == 0) continue;
            bands.Ring(hull, RingWidth(hull));
        }
        Hang(Object, bands, "prop foam");
    }

    /// <summary>About half the thing's size, between a narrow ring and the full shore band.</summary>
    private static float RingWidth(List<Vector2> hull)
    {
        var centre = hull.Aggregate(Vector2.Zero, (sum, p) => sum + p) / hull.Count;
        float radius = hull.Max(p => Vector2.Distance(p, centre));
        return Math.Clamp(radius * RingShare, NarrowestRing, FoamSwell.Reach);
    }

    /// <summary>Puts what the bands hold on a new object under <paramref name="parent"/>, where the bands' origin is.</summary>
    private void Hang(SceneObject parent, FoamBands bands, string name)
    {
        if (bands.VertexCount == 0) return;
        var holder = new SceneObject(World, "SeaFoam", parent) { LocalPosition = Vector3.Zero };
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = bands.ToMesh(name);
        renderer.Material = Material;
        Bands.Add(renderer);
    }
}
