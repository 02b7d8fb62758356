using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Foam where the sea meets the grounds: a band on the water along the outline of the track's ground pieces (as
/// drawn: stacked pieces and a hole's slabs as one ground), round each bonus ground (hung on the bonus ground, so
/// it goes and bounces with it) and round the waterline of each scenery prop standing in the sea. Laid once, when
/// the track is built; it laps through its texture, which <see cref="FoamSwell"/> repaints every frame. The bands
/// lie <see cref="Lift"/> above the drawn sea so that the two never fight over a pixel, and draw with the things
/// that let the view through (the material's alpha is below one). Each stretch of shore and each ring is a mesh of
/// its own, drawn only while some of it lies nearer the camera than the fog's end: past it the foam would be
/// drawn fog on fog, and on a software renderer every blended pixel and far sliver costs.
/// </summary>
public class SeaFoam : Component
{
    /// <summary>Height over the drawn sea: well clear of the depth buffer's steps at the far end of the view.</summary>
    public const float Lift = 0.05f;
    /// <summary>The shore's foam is cut into meshes of this length along the track, so that only those in sight are drawn.</summary>
    public const float StretchLength = 50f;
    /// <summary>A foam mesh holds at most this many vertices (a stretch of a very wide custom track may need more than one).</summary>
    public const int VerticesPerMesh = 8192;
    /// <summary>Kept drawn this far past the fog's end, so that nothing pops as it comes into sight.</summary>
    private const float SightMargin = 10f;
    /// <summary>A ring round a small thing (a buoy) is narrower than the band along a shore.</summary>
    private const float RingShare = 0.6f, NarrowestRing = 1f;

    private Texture? _texture;
    private Material? _material;
    private SceneLook? _look;

    public Texture Texture => _texture ??= FoamSwell.NewTexture();

    /// <summary>White, flat-lit, a little short of opaque: the texture gives the foam its shape.</summary>
    public Material Material => _material ??= new Material("sea foam", Palette.Foam.WithAlpha(0.95f)) { Unlit = true, MainTexture = Texture };

    /// <summary>The meshes laid: on this object (track and props) and on the bonus grounds.</summary>
    public List<MeshRenderer> Bands { get; } = new();

    /// <summary>Each band's extent on x and z in the world, as laid.</summary>
    private readonly List<(Vector2 min, Vector2 max)> _extents = new();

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
        if (Bands.Count == 0) return;
        FoamSwell.Paint(Texture, World.Time.Time);
        ShowWhatIsInSight();
    }

    /// <summary>Draws the bands that come nearer the main camera than the fog's end (on the ground's plane: a little more than the eye sees).</summary>
    private void ShowWhatIsInSight()
    {
        var camera = Camera.Main(World);
        if (camera == null) return;
        if (_look == null || !_look.IsActiveAndEnabled) _look = World.All<SceneLook>().FirstOrDefault(l => l.IsActiveAndEnabled);
        float sight = (_look?.FogEnd ?? camera.Far) + SightMargin;
        var eye = new Vector2(camera.Object.Position.X, camera.Object.Position.Z);
        for (int i = 0; i < Bands.Count; i++)
        {
            var (min, max) = _extents[i];
            var nearest = Vector2.Clamp(eye, min, max);
            Bands[i].Visible = Vector2.DistanceSquared(eye, nearest) < sight * sight;
        }
    }

    /// <summary>The tops of the solid boxes under a piece, switched on or not: what the player can stand on, and what is drawn.</summary>
    public static IEnumerable<Footprint> SolidFootprints(SceneObject piece) =>
        piece.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Where(box => !box.IsTrigger)
            .Select(Footprint.Of);

    private void LayShore(List<Footprint> pieces, float seaY)
    {
        var stretches = GroundOutline.Of(pieces).GroupBy(edge => MathF.Floor((edge.From.Y + edge.To.Y) * 0.5f / StretchLength));
        foreach (var stretch in stretches.OrderBy(s => s.Key))
        {
            var bands = new FoamBands(seaY + Lift, Vector3.Zero);
            foreach (var edge in stretch)
            {
                bands.Edge(edge, FoamSwell.Reach);
                if (bands.VertexCount < VerticesPerMesh) continue;
                Hang(Object, bands, "shore foam");
                bands = new FoamBands(seaY + Lift, Vector3.Zero);
            }
            Hang(Object, bands, "shore foam");
        }
    }

    private void LayBonus(SceneObject ground, float seaY)
    {
        var origin = ground.Position;
        var bands = new FoamBands(seaY + Lift, origin);
        foreach (var edge in GroundOutline.Of(SolidFootprints(ground).ToList())) bands.Edge(edge, FoamSwell.Reach);
        Hang(ground, bands, "bonus foam");
    }

    /// <summary>A ring per prop: they stand far apart, and most of them are out of sight at any time.</summary>
    private void LayProps(SceneObject props, float seaY)
    {
        foreach (var shape in props.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (shape.Mesh == null) continue;
            var hull = Waterline.Hull(shape.Mesh, shape.Object.LocalToWorld, seaY);
            if (hull.Count == 0) continue;
            var bands = new FoamBands(seaY + Lift, Vector3.Zero);
            bands.Ring(hull, RingWidth(hull));
            Hang(Object, bands, "prop foam");
        }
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
        var (min, max) = renderer.Mesh.Bounds();
        var at = holder.Position;
        _extents.Add((new Vector2(min.X + at.X, min.Z + at.Z), new Vector2(max.X + at.X, max.Z + at.Z)));
    }
}
