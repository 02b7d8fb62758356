/*
 * Eight builders make the pieces of ground the track is assembled from, and GroundTable files them
 * by category, then by full or cut, then by named geometry. Each builder starts from Frame, which
 * supplies the shared parts, then lays solid or holed ground, and after that adds grass, a ramp
 * and spawn points as the layout asks. Positions are local to the chunk: x runs from -5 to 5 and z
 * from 0 to 20. The spawn points draw on the TrackContent passed down from GroundTable, and ramps
 * share one set of arrow meshes.
 */
using System.Numerics;
using Mowline.Runtime;
using static Mowline.Game.TrackPieces;

namespace Mowline.Game;

/// <summary>
/// The ground table of the track builder and its chunk templates: 10 × 20 pieces running along +z from their
/// start marker, in two categories ("empty", "grass") and two kinds ("full", "cut" = with holes). Each chunk is
/// drawn only near the mower (distance clients) and its static meshes are merged by material.
/// </summary>
internal static class ChunkTemplates
{
    /// <summary>
    /// The layouts below are written as plain numbers for a 10 by 20 chunk, such as the hole edges
    /// at -5 in SideHole and 5 in MeadowHole, so changing Width or Length means revisiting them.
    /// </summary>
    public const float Width = 10f;
    public const float Length = 20f;
    public const string JumpTriggerTag = "JumpTrigger";
    public const string RampTag = "Ramp";
    public const string GrassTag = "Grass";

    /// <summary>
    /// Every call builds a fresh set of templates. The numbers that differ sit on the innermost
    /// entries, where plain has 2 against 1 for ramped; the two outer levels carry 0.
    /// </summary>
    public static List<ChunkProba> GroundTable(TrackContent content) =>
    [
        Pair<ChunkProba, List<ChunkFullOrCut>>(MapLoader.EmptyKey, 0f,
        [
            Pair<ChunkFullOrCut, List<ChunkGeometryProba>>(MapLoader.FullKey, 0f,
            [
                Pair<ChunkGeometryProba, SceneObject>("plain", 2f, Plain(content)),
                Pair<ChunkGeometryProba, SceneObject>("ramped", 1f, Ramped(content)),
            ]),
            Pair<ChunkFullOrCut, List<ChunkGeometryProba>>(MapLoader.CutKey, 0f,
            [
                Pair<ChunkGeometryProba, SceneObject>("side hole", 1f, SideHole(content)),
                Pair<ChunkGeometryProba, SceneObject>("middle hole", 1f, MiddleHole(content)),
            ]),
        ]),
        Pair<ChunkProba, List<ChunkFullOrCut>>(MapLoader.GrassKey, 0f,
        [
            Pair<ChunkFullOrCut, List<ChunkGeometryProba>>(MapLoader.FullKey, 0f,
            [
                Pair<ChunkGeometryProba, SceneObject>("meadow", 2f, Meadow(content)),
                Pair<ChunkGeometryProba, SceneObject>("strips", 1f, Strips(content)),
            ]),
            Pair<ChunkFullOrCut, List<ChunkGeometryProba>>(MapLoader.CutKey, 0f,
            [
                Pair<ChunkGeometryProba, SceneObject>("meadow hole", 1f, MeadowHole(content)),
                Pair<ChunkGeometryProba, SceneObject>("grass islands", 1f, GrassIslands(content)),
            ]),
        ]),
    ];

    /// <summary>The frame every chunk shares: markers, merge and distance clients, sheer edges and the gap jump.</summary>
    private static SceneObject Frame(string name)
    {
        var chunk = new SceneObject(name);
        Markers(chunk, 0f, Length);
        chunk.AddComponent<MeshMergerClient>();
        chunk.AddComponent<DistanceEnablerClient>();
        // This distance does not follow Length: its size, 40, equals two chunks at the present
        // length.
        chunk.AddComponent<DistanceDestroyerClient>()._destroyObjectThreshold = -40f;
        SheerEdges(chunk, Width, Length);
        // Off unless this chunk closes a group: the jump must fire only before a gap.
        var jump = Child(chunk, "JumpTrigger", new Vector3(0f, 1f, Length - 2f), JumpTriggerTag);
        // With its centre 2 units before the chunk's end and a depth of 1.5, the trigger spans z
        // 17.25 to 18.75 across the full width.
        Box(jump, Vector3.Zero, new Vector3(Width, 3f, 1.5f), trigger: true);
        jump.SetActive(false);
        // The switch sits on the chunk, not on the trigger, so it stays reachable while the
        // trigger is inactive.
        chunk.AddComponent<GapJumpSwitch>()._jumpTrigger = jump;
        return chunk;
    }

    /// <summary>
    /// Nothing here checks that there is ground at x and z, so the caller must keep the point clear
    /// of the chunk's hole.
    /// </summary>
    private static void Spawn(SceneObject chunk, TrackContent content, float x, float z)
    {
        var point = Child(chunk, "SpawnPoint", new Vector3(x, 0f, z));
        point.AddComponent<ObjectSpawnerSelector>()._objectsSpawner = content.Candidates();
    }

    private static void StickFigure(SceneObject chunk, TrackContent content, float x, float z) =>
        PlaceSpawner(chunk, content.StickmanSpot, new Vector3(x, 0f, z));

    private static void SaltPatch(SceneObject chunk, TrackContent content, float x, float z) =>
        PlaceSpawner(chunk, content.SaltSpot, new Vector3(x, 0f, z));

    /// <summary>A spawn point of the chunk that offers what the shared spawner template offers.</summary>
    private static void PlaceSpawner(SceneObject chunk, SceneObject spawnerTemplate, Vector3 at)
    {
        var point = Child(chunk, spawnerTemplate.Name, at);
        // The template must carry an ObjectSpawner, or the reads below fail on null.
        var source = spawnerTemplate.GetComponent<ObjectSpawner>()!;
        var spawner = point.AddComponent<ObjectSpawner>();
        // Only these two settings are carried over; anything else set on the template's spawner
        // does not reach the chunk.
        spawner._prefabsProba = source._prefabsProba;
        spawner._defaultProba = source._defaultProba;
    }

    /// <summary>
    /// The wedge and the trigger use these sizes, and the arrows use the length and height so that
    /// they lie on the slope.
    /// </summary>
    private const float RampWidth = 4f, RampLength = 5f, RampHeight = 0.6f;

    /// <summary>The ramp's arrows, shared by every ramp: three chevrons up the slope.</summary>
    private static readonly Mesh[] RampArrowMeshes =
        [.. new[] { 0.8f, 2.0f, 3.2f }.Select(z => TrackShapes.RampChevron(z, 1.1f, 0.9f, RampLength, RampHeight))];

    private static void Ramp(SceneObject chunk, float x, float z)
    {
        var ramp = Child(chunk, "Ramp", new Vector3(x, 0f, z), RampTag);
        MeshLeaf(ramp, "Mesh", TrackShapes.RampWedge(RampWidth, RampLength, RampHeight), Palette.Solid);
        // The 2.5 is half of RampLength, so the trigger covers the ramp from its origin to its far
        // end; the two must change together.
        Box(ramp, new Vector3(0f, 0.5f, 2.5f), new Vector3(RampWidth, 1f, RampLength), trigger: true);
        var arrows = ramp.AddComponent<RampArrows>();
        arrows._arrows = RampArrowMeshes;
        arrows._light = ramp.AddComponent<ArrowLight>();
    }

    /// <summary>A grass zone over x in [x0, x1], z in [z0, z1], its "Grass" trigger as child.</summary>
    private static void GrassZone(SceneObject chunk, float x0, float x1, float z0, float z1)
    {
        var zone = Child(chunk, "GrassZone", new Vector3((x0 + x1) * 0.5f, 0.02f, (z0 + z1) * 0.5f));
        // The zone is a 10 by 10 square scaled to the rectangle: x -4 to 4 and z 1 to 19 give
        // scales 0.8 and 1.8. The bounds must be in ascending order, or the scale turns negative.
        zone.LocalScale = new Vector3((x1 - x0) / 10f, 1f, (z1 - z0) / 10f);
        zone.AddComponent<GrassCoreV2>();
        var trigger = Child(zone, "GrassTrigger", Vector3.Zero, GrassTag);
        trigger.Layer = MowerLayers.Grass;
        // The box keeps the unscaled 10 by 10 size because the zone's scale, inherited by this
        // child, fits it to the grass.
        Box(trigger, new Vector3(0f, 0.5f, 0f), new Vector3(10f, 1f, 10f), trigger: true);
    }

    /// <summary>Slabs around one rectangular hole, and a "GroundDeath" volume under it.</summary>
    private static void HoledGround(SceneObject chunk, float hx0, float hx1, float hz0, float hz1)
    {
        float half = Width * 0.5f;
        // The slabs before and after the hole have no guard, so hz0 must be above 0 and hz1 below
        // Length.
        Slab(chunk, -half, half, 0f, hz0);
        Slab(chunk, -half, half, hz1, Length);
        // A side strip is laid only where the hole stops short of that edge. For a hole over x -5
        // to -0.5, the left strip is skipped and the right one runs from -0.5 to 5.
        if (hx0 > -half) Slab(chunk, -half, hx0, hz0, hz1);
        if (hx1 < half) Slab(chunk, hx1, half, hz0, hz1);
        Death(chunk, new Vector3((hx0 + hx1) * 0.5f, -3f, (hz0 + hz1) * 0.5f), new Vector3(hx1 - hx0, 2f, hz1 - hz0));
    }

    private static void FullGround(SceneObject chunk) => Slab(chunk, -Width * 0.5f, Width * 0.5f, 0f, Length);

    private static SceneObject Plain(TrackContent content)
    {
        var chunk = Frame("Plain");
        FullGround(chunk);
        Spawn(chunk, content, -2.5f, 4f);
        Spawn(chunk, content, 2.5f, 10f);
        Spawn(chunk, content, 0f, 16f);
        return chunk;
    }

    private static SceneObject Ramped(TrackContent content)
    {
        var chunk = Frame("Ramped");
        FullGround(chunk);
        // The ramp covers x -2 to 2 and z 7 to 12, and the spawn points lie before and after it.
        Ramp(chunk, 0f, 7f);
        Spawn(chunk, content, 2.5f, 3f);
        Spawn(chunk, content, -2.5f, 16f);
        StickFigure(chunk, content, 4.3f, 12f);
        return chunk;
    }

    private static SceneObject SideHole(TrackContent content)
    {
        var chunk = Frame("SideHole");
        HoledGround(chunk, -5f, -0.5f, 7f, 13f);
        Spawn(chunk, content, 2.5f, 10f);
        Spawn(chunk, content, 0f, 17f);
        StickFigure(chunk, content, -4.3f, 3f);
        return chunk;
    }

    private static SceneObject MiddleHole(TrackContent content)
    {
        var chunk = Frame("MiddleHole");
        HoledGround(chunk, -2f, 2f, 8f, 13f);
        // The strips beside the hole are 3 wide, from 2 to 5 on either side, so points at 3.5
        // stand on ground level with the hole.
        Spawn(chunk, content, -3.5f, 10f);
        Spawn(chunk, content, 3.5f, 10f);
        Spawn(chunk, content, 0f, 3f);
        return chunk;
    }

    private static SceneObject Meadow(TrackContent content)
    {
        var chunk = Frame("Meadow");
        FullGround(chunk);
        GrassZone(chunk, -4f, 4f, 1f, 19f);
        Spawn(chunk, content, 0f, 6f);
        Spawn(chunk, content, -2f, 14f);
        return chunk;
    }

    private static SceneObject Strips(TrackContent content)
    {
        var chunk = Frame("Strips");
        FullGround(chunk);
        GrassZone(chunk, -4.5f, -1f, 1f, 19f);
        GrassZone(chunk, 1f, 4.5f, 1f, 19f);
        // The patch lies on the middle line of the left strip, while the spawn points keep to the
        // bare lane between the strips.
        SaltPatch(chunk, content, -2.75f, 10f);
        Spawn(chunk, content, 0f, 5f);
        Spawn(chunk, content, 0f, 15f);
        StickFigure(chunk, content, 4.6f, 18f);
        return chunk;
    }

    private static SceneObject MeadowHole(TrackContent content)
    {
        var chunk = Frame("MeadowHole");
        HoledGround(chunk, 0.5f, 5f, 7f, 13f);
        // The grass ends at x 0, half a unit short of the hole, so it can run past it unbroken.
        GrassZone(chunk, -4.5f, 0f, 1f, 19f);
        Spawn(chunk, content, 2.5f, 3f);
        Spawn(chunk, content, 2.5f, 16f);
        return chunk;
    }

    private static SceneObject GrassIslands(TrackContent content)
    {
        var chunk = Frame("GrassIslands");
        HoledGround(chunk, -1.5f, 1.5f, 6f, 14f);
        GrassZone(chunk, -4.5f, -2f, 2f, 18f);
        GrassZone(chunk, 2f, 4.5f, 2f, 18f);
        SaltPatch(chunk, content, 3.25f, 16f);
        // Points on the centre line need z outside the hole's 6 to 14, hence 3 and 17.
        Spawn(chunk, content, 0f, 3f);
        Spawn(chunk, content, 0f, 17f);
        return chunk;
    }
}
