using System.Numerics;
using Raylib_cs;
using RuntimeMesh = Mowline.Runtime.Mesh;
using Rgba = Mowline.Runtime.Rgba;

namespace Mowline.Rendering;

/// <summary>
/// Small opaque meshes drawn a batch per look (texture, flat or shaded) instead of a draw each: each frame
/// their world-space vertices go into one dynamic buffer per look, drawn once with no model transform. Depth
/// sorts solid things whatever their order, so the picture is the one the single draws would make.
/// </summary>
public sealed unsafe class BatchedDraws : IDisposable
{
    /// <summary>Meshes up to this size are batched: coins, mower parts (outlines too), obstacles; a merged track stays a draw of its own.</summary>
    public const int MaxBatchedVertices = 1024;
    /// <summary>A few vertices may still carry many triangles; such a mesh would crowd a batch, so it draws alone.</summary>
    public const int MaxBatchedIndices = 3 * 2048;
    public const int BatchVertices = 16384;
    /// <summary>raylib keeps a mesh's index buffer in this slot of its buffer ids.</summary>
    private const int IndexBufferSlot = 6;

    private sealed class Look(Texture2D texture, bool unlit)
    {
        public readonly Texture2D Texture = texture;
        public readonly bool Unlit = unlit;
        public readonly MeshBatch Batch = new(BatchVertices);
        public Raylib_cs.Mesh Gpu = UploadEmpty();
    }

    private readonly List<Look> _looks = new();

    /// <summary>Whether a mesh is small enough to batch; anything larger always fits an empty batch whole.</summary>
    public static bool Suits(RuntimeMesh mesh) => mesh.VertexCount <= MaxBatchedVertices && mesh.Indices.Length <= MaxBatchedIndices;

    /// <summary>
    /// Adds a mesh to its look's batch; a full batch is drawn first through <paramref name="draw"/> to make room.
    /// The number of draws that took (0 or 1).
    /// </summary>
    public int Add(RuntimeMesh mesh, Matrix4x4 model, Rgba tint, Texture2D texture, bool unlit, Action<Raylib_cs.Mesh, Texture2D, bool> draw)
    {
        if (!Suits(mesh)) throw new ArgumentException($"mesh '{mesh.Name}' is too large to batch", nameof(mesh));
        var look = LookOf(texture, unlit);
        if (look.Batch.Add(mesh, model, tint)) return 0;
        Draw(look, draw);
        look.Batch.Add(mesh, model, tint);
        return 1;
    }

    /// <summary>Draws every batch that holds something and empties it; the number of draws.</summary>
    public int DrawAll(Action<Raylib_cs.Mesh, Texture2D, bool> draw)
    {
        int draws = 0;
        foreach (var look in _looks)
            if (look.Batch.IndexCount > 0)
            {
                Draw(look, draw);
                draws++;
            }
        return draws;
    }

    private Look LookOf(Texture2D texture, bool unlit)
    {
        foreach (var look in _looks)
            if (look.Texture.Id == texture.Id && look.Unlit == unlit) return look;
        var fresh = new Look(texture, unlit);
        _looks.Add(fresh);
        return fresh;
    }

    private static void Draw(Look look, Action<Raylib_cs.Mesh, Texture2D, bool> draw)
    {
        var batch = look.Batch;
        var mesh = look.Gpu;
        fixed (float* p = batch.Positions) Raylib.UpdateMeshBuffer(mesh, 0, p, batch.VertexCount * 3 * sizeof(float), 0);
        fixed (float* t = batch.TexCoords) Raylib.UpdateMeshBuffer(mesh, 1, t, batch.VertexCount * 2 * sizeof(float), 0);
        fixed (float* n = batch.Normals) Raylib.UpdateMeshBuffer(mesh, 2, n, batch.VertexCount * 3 * sizeof(float), 0);
        fixed (byte* c = batch.Colors) Raylib.UpdateMeshBuffer(mesh, 3, c, batch.VertexCount * 4, 0);
        fixed (ushort* i = batch.Indices) Rlgl.UpdateVertexBufferElements(mesh.VboId[IndexBufferSlot], i, batch.IndexCount * sizeof(ushort), 0);
        mesh.TriangleCount = batch.IndexCount / 3;
        draw(mesh, look.Texture, look.Unlit);
        batch.Clear();
    }

    private static Raylib_cs.Mesh UploadEmpty()
    {
        var mesh = new Raylib_cs.Mesh(BatchVertices, BatchVertices);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        if (mesh.VboId[IndexBufferSlot] == 0) throw new InvalidOperationException("raylib kept no index buffer where the batches expect it");
        return mesh;
    }

    public void Dispose()
    {
        foreach (var look in _looks) Raylib.UnloadMesh(look.Gpu);
        _looks.Clear();
    }
}
