using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Mowline.Runtime;
using Raylib_cs;
using RuntimeCamera = Mowline.Runtime.Camera;

namespace Mowline.Rendering;

/// <summary>
/// Draws every grass field: one static mesh per cell (more past 13,107 blades), uploaded once per rebuild of
/// the field, one draw per visible cell. On this kind of machine the vertex work runs on the app's own thread,
/// so the cost is the number of blades drawn: far cells draw only the prefix of their blades that the thinning
/// keeps (blades are stored lowest rank first) and one triangle per blade instead of two.
/// The cells the first frame sees are baked and uploaded before it is drawn; a worker thread bakes the rest,
/// nearest first, and the main thread uploads them within a small time budget per frame, so neither the level
/// load nor any later frame waits for the whole field.
/// </summary>
public sealed unsafe class GrassRenderer : IDisposable
{
    // Kept small: the first second of a level (the scene fading in) is also when most cells arrive, and on a
    // software renderer those frames are already the dearest.
    private const double UploadBudgetMs = 0.5;
    /// <summary>Without a detail distance, cells nearer than this many near distances draw the near blade shape.</summary>
    private const float NearShapeFactor = 1.5f;
    private const int GlUnsignedShort = 0x1403;
    private const int PositionAttribute = 0; // rlgl's fixed place for vertexPosition

    private readonly GrassShader _shader = new();
    private readonly uint _nearIndices, _farIndices;
    /// <summary>One blade that is never seen (see <see cref="Prime"/>).</summary>
    private readonly uint _primeVao, _primeVbo;
    private bool _primed;
    private readonly Dictionary<GrassField, FieldOnGpu> _fields = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _visible = new();
    private readonly List<GrassField> _gone = new();

    public GrassRenderer()
    {
        _nearIndices = UploadIndices(GrassCellBaker.Indices(GrassCellBaker.BladesPerChunk, near: true));
        _farIndices = UploadIndices(GrassCellBaker.Indices(GrassCellBaker.BladesPerChunk, near: false));
        (_primeVao, _primeVbo) = UploadPrimeBlade();
    }

    public int DrawCalls { get; private set; }
    public int VisibleBlades { get; private set; }
    /// <summary>Cells of all fields not yet on the GPU.</summary>
    public int CellsPending { get; private set; }

    /// <summary>
    /// Sends the cut swath's new rows now, before anything of the frame is drawn. A software renderer makes a
    /// texture update wait until the work already handed to its workers is done; by the time the grass is drawn,
    /// the solid meshes have been handed over and the update would stall on them.
    /// </summary>
    public void UploadCutMasks()
    {
        foreach (var (field, gpu) in _fields)
            if (gpu.Rebuild == field.Rebuilds) gpu.UploadMask();
    }

    /// <summary>Draws the blades in view, their colours times <paramref name="brightness"/> (the interface's dimming over the view).</summary>
    public void Draw(World world, RuntimeCamera camera, ViewMatrices view, float aspect, float brightness)
    {
        DrawCalls = 0;
        VisibleBlades = 0;
        CellsPending = 0;
        var volume = ViewVolume.Of(camera, aspect);
        bool shaderOn = false;
        foreach (var field in world.All<GrassField>())
        {
            if (!field.IsActiveAndEnabled) continue;
            field.Refresh();
            if (field.Cells == null || field.Cells.BladeCount == 0) continue;
            var gpu = FieldState(field);
            field.Cells.Visible(volume, view.Eye, field.DrawDistance, MaxBladeHeight(field), _visible);
            if (!gpu.Started) gpu.Start(_visible, view.Eye, this);
            gpu.UploadReady(this);
            CellsPending += gpu.Pending;
            if (!shaderOn)
            {
                BeginBlades(world, view, brightness);
                shaderOn = true;
            }
            DrawField(field, gpu, view.Eye);
            if (!_primed) Prime(view.Eye);
        }
        if (shaderOn) EndBlades();
        DropGoneFields();
    }

    private static float MaxBladeHeight(GrassField field) => field.BladeHeight * 1.25f;

    private FieldOnGpu FieldState(GrassField field)
    {
        if (_fields.TryGetValue(field, out var gpu) && gpu.Rebuild == field.Rebuilds) return gpu;
        gpu?.Dispose();
        gpu = new FieldOnGpu(field);
        _fields[field] = gpu;
        return gpu;
    }

    private void BeginBlades(World world, ViewMatrices view, float brightness)
    {
        // rlgl batches its own drawing: flush it before drawing around it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Shader.Id);
        Rlgl.SetUniformMatrix(_shader.Mvp, ViewMatrices.ForRaylib(view.ViewProjection));
        GrassShader.Set(_shader.Eye, view.Eye);
        SetLightAndFog(world, brightness);
        // A blade is a flat card: it must show from behind too.
        Rlgl.DisableBackfaceCulling();
    }

    private static void EndBlades()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
    }

    private void SetLightAndFog(World world, float brightness)
    {
        var light = FirstActive<Light>(world);
        var look = FirstActive<SceneLook>(world);
        // Blades are lit as the ground they stand on, so the far field blends into a grass-coloured ground.
        var direction = light != null ? Vector3.Normalize(light.Object.Forward) : -Vector3.UnitY;
        var color = light != null ? light.Color * light.Intensity : Rgba.White;
        float ambient = light?.Ambient ?? 0.6f;
        float facing = MathF.Max(Vector3.Dot(Vector3.UnitY, -direction), 0f);
        float shade = ambient + (1f - ambient) * facing;
        // A blade's colour is its light times its own, mixed with the fog: darkening both darkens the blade.
        GrassShader.Set(_shader.Lighting, new Vector3(color.r, color.g, color.b) * (shade * brightness));
        var fog = look?.Fog ?? Rgba.White;
        GrassShader.Set(_shader.FogColor, new Vector3(fog.r, fog.g, fog.b) * brightness);
        GrassShader.Set(_shader.FogRange, look != null ? new Vector2(look.FogStart, look.FogEnd) : new Vector2(1e6f, 2e6f));
    }

    private void DrawField(GrassField field, FieldOnGpu gpu, Vector3 eye)
    {
        var cells = field.Cells!;
        var thinning = field.Thinning;
        GrassShader.Set(_shader.Thinning, new Vector4(thinning.NearDistance, thinning.DrawDistance, thinning.MinDensity, field.DrawDistance * 0.12f));
        GrassShader.Set(_shader.BladeSize, new Vector2(field.BladeWidth, field.BladeHeight));
        var wind = field.WindDirection.LengthSquared() > 1e-8f ? Vector2.Normalize(field.WindDirection) : Vector2.Zero;
        GrassShader.Set(_shader.Wind, new Vector4(wind.X, wind.Y, field.WindStrength, field.Time.Time));
        GrassShader.Set(_shader.CutHeight, field.CutHeight);
        GrassShader.Set(_shader.BaseColor, new Vector3(field.BaseColor.r, field.BaseColor.g, field.BaseColor.b));
        GrassShader.Set(_shader.TipColor, new Vector3(field.TipColor.r, field.TipColor.g, field.TipColor.b));
        gpu.BindMask(_shader);

        float bladeHeight = MaxBladeHeight(field);
        float detail = field.DetailDistance ?? thinning.NearDistance * NearShapeFactor;
        foreach (int cell in _visible)
        {
            var onGpu = gpu.Cell(cell);
            if (onGpu == null) continue; // still being baked: only in the first moments of a huge field
            float distance = cells.NearestDistance(cell, eye, bladeHeight);
            int drawn = cells.DrawnBlades(cell, thinning.Density(distance));
            if (drawn == 0) continue;
            bool near = distance < detail;
            GrassShader.Set(_shader.CellOrigin, onGpu.Origin);
            GrassShader.Set(_shader.CellSpan, onGpu.Span);
            VisibleBlades += drawn;
            for (int c = 0; c < onGpu.Vaos.Length && drawn > 0; c++)
            {
                int blades = Math.Min(drawn, onGpu.Blades[c]);
                drawn -= blades;
                Rlgl.EnableVertexArray(onGpu.Vaos[c]);
                Rlgl.EnableVertexBufferElement(near ? _nearIndices : _farIndices);
                Rlgl.DrawVertexArrayElements(0, blades * GrassCellBaker.IndicesPerBlade(near), null);
                DrawCalls++;
            }
        }
    }

    /// <summary>
    /// Draws one blade far above the eye, past the draw distance, so the shader shrinks it to a point: nothing shows.
    /// A software renderer compiles the shaders for a draw state the first time it is drawn with (some 8 ms for the
    /// blades), and the level's first frames often have no grass in view: without this, the frame the first blades
    /// come into sight, mid-run, would wait for the compiler. With it, the first frame of the level does, behind its
    /// fade from black.
    /// </summary>
    private void Prime(Vector3 eye)
    {
        GrassShader.Set(_shader.CellOrigin, eye + new Vector3(0f, 1e5f, 0f));
        GrassShader.Set(_shader.CellSpan, Vector3.One);
        Rlgl.EnableVertexArray(_primeVao);
        Rlgl.EnableVertexBufferElement(_nearIndices);
        Rlgl.DrawVertexArrayElements(0, GrassCellBaker.IndicesPerBlade(near: true), null);
        _primed = true;
    }

    private static (uint vao, uint vbo) UploadPrimeBlade()
    {
        var blade = new byte[GrassCellBaker.VerticesPerBlade * GrassCellBaker.BytesPerVertex];
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        fixed (byte* data = blade) vbo = Rlgl.LoadVertexBuffer(data, blade.Length, false);
        Rlgl.SetVertexAttribute(PositionAttribute, 4, GlUnsignedShort, true, GrassCellBaker.BytesPerVertex, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.DisableVertexArray();
        return (vao, vbo);
    }

    private void DropGoneFields()
    {
        _gone.Clear();
        foreach (var field in _fields.Keys)
            if (!Component.Alive(field)) _gone.Add(field);
        foreach (var field in _gone)
        {
            _fields[field].Dispose();
            _fields.Remove(field);
        }
    }

    internal static CellOnGpu Upload(GrassCellBaker.BakedCell baked, uint indices)
    {
        var vaos = new uint[baked.Chunks.Length];
        var vbos = new uint[baked.Chunks.Length];
        for (int c = 0; c < baked.Chunks.Length; c++)
        {
            vaos[c] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vaos[c]);
            fixed (byte* data = baked.Chunks[c]) vbos[c] = Rlgl.LoadVertexBuffer(data, baked.Chunks[c].Length, false);
            Rlgl.SetVertexAttribute(PositionAttribute, 4, GlUnsignedShort, true, GrassCellBaker.BytesPerVertex, 0);
            Rlgl.EnableVertexAttribute(PositionAttribute);
            Rlgl.EnableVertexBufferElement(indices);
            Rlgl.DisableVertexArray();
        }
        return new CellOnGpu(baked.Origin, baked.Span, vaos, vbos, baked.ChunkBlades);
    }

    internal uint NearIndices => _nearIndices;

    private static uint UploadIndices(ushort[] indices)
    {
        Rlgl.DisableVertexArray();
        fixed (ushort* p = indices) return Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
    }

    private static T? FirstActive<T>(World world) where T : Component
    {
        foreach (var c in world.All<T>())
            if (c.IsActiveAndEnabled) return c;
        return null;
    }

    public void Dispose()
    {
        foreach (var gpu in _fields.Values) gpu.Dispose();
        _fields.Clear();
        Rlgl.UnloadVertexBuffer(_nearIndices);
        Rlgl.UnloadVertexBuffer(_farIndices);
        Rlgl.UnloadVertexArray(_primeVao);
        Rlgl.UnloadVertexBuffer(_primeVbo);
        _shader.Dispose();
    }

    internal sealed record CellOnGpu(Vector3 Origin, Vector3 Span, uint[] Vaos, uint[] Vbos, int[] Blades);

    /// <summary>One field's cells on the GPU for one rebuild of it, and the bakery that fills them.</summary>
    private sealed class FieldOnGpu : IDisposable
    {
        private readonly GrassCells _cells;
        private readonly GrassCutMask _mask;
        private readonly CellOnGpu?[] _onGpu;
        private readonly ConcurrentQueue<GrassCellBaker.BakedCell> _ready = new();
        private readonly CancellationTokenSource _stop = new();
        private readonly uint _maskTexture;
        private Vector3[]? _positions;
        private Task? _worker;

        public FieldOnGpu(GrassField field)
        {
            Rebuild = field.Rebuilds;
            _cells = field.Cells!;
            _mask = field.CutMask!;
            _onGpu = new CellOnGpu?[_cells.CellCount];
            // The bakery reads a copy: the game may append to the live list while it works.
            _positions = field.CopyPositions(_cells.BladeCount);
            Pending = _cells.OccupiedCells.Length;
            fixed (byte* pixels = _mask.Pixels)
                _maskTexture = Rlgl.LoadTexture(pixels, _mask.Width, _mask.Height, PixelFormat.UncompressedGrayscale, 1);
            const int minFilter = 0x2801, magFilter = 0x2800, wrapS = 0x2802, wrapT = 0x2803, linear = 0x2601, clamp = 0x812F;
            Rlgl.TextureParameters(_maskTexture, minFilter, linear);
            Rlgl.TextureParameters(_maskTexture, magFilter, linear);
            Rlgl.TextureParameters(_maskTexture, wrapS, clamp);
            Rlgl.TextureParameters(_maskTexture, wrapT, clamp);
            _mask.TakeDirtyRows();
        }

        public int Rebuild { get; }
        public bool Started => _worker != null;
        public int Pending { get; private set; }

        public CellOnGpu? Cell(int cell) => _onGpu[cell];

        /// <summary>Bakes and uploads what this first frame sees (spread over the cores), then hands the rest to a worker.</summary>
        public void Start(List<int> firstVisible, Vector3 eye, GrassRenderer renderer)
        {
            var positions = _positions!;
            var baked = new GrassCellBaker.BakedCell[firstVisible.Count];
            Parallel.For(0, firstVisible.Count, i => baked[i] = GrassCellBaker.Bake(_cells, positions, firstVisible[i]));
            foreach (var b in baked) Place(b, renderer);
            var rest = new List<int>();
            foreach (int cell in _cells.OccupiedCells)
                if (_onGpu[cell] == null) rest.Add(cell);
            var cells = _cells;
            rest.Sort((a, b) => cells.NearestDistance(a, eye, 0f).CompareTo(cells.NearestDistance(b, eye, 0f)));
            var token = _stop.Token;
            _worker = Task.Run(() => BakeAll(rest, positions, token));
        }

        private void BakeAll(List<int> cells, Vector3[] positions, CancellationToken token)
        {
            foreach (int cell in cells)
            {
                // Stay a little ahead of the uploads rather than holding the whole field in memory twice.
                while (_ready.Count > 64 && !token.IsCancellationRequested) Thread.Sleep(1);
                if (token.IsCancellationRequested) return;
                _ready.Enqueue(GrassCellBaker.Bake(_cells, positions, cell));
            }
        }

        public void UploadReady(GrassRenderer renderer)
        {
            if (_ready.IsEmpty)
            {
                if (Pending == 0) _positions = null;
                return;
            }
            long start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < UploadBudgetMs && _ready.TryDequeue(out var baked))
                Place(baked, renderer);
        }

        private void Place(GrassCellBaker.BakedCell baked, GrassRenderer renderer)
        {
            _onGpu[baked.Cell] = Upload(baked, renderer.NearIndices);
            Pending--;
        }

        /// <summary>Sends the rows the mower has cut since the last frame.</summary>
        public void UploadMask()
        {
            if (_mask.TakeDirtyRows() is var (from, to))
                fixed (byte* rows = &_mask.Pixels[from * _mask.Width])
                    Rlgl.UpdateTexture(_maskTexture, 0, from, _mask.Width, to - from + 1, PixelFormat.UncompressedGrayscale, rows);
        }

        public void BindMask(GrassShader shader)
        {
            UploadMask();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_maskTexture);
            GrassShader.Set(shader.CutMask, 0);
            var size = _mask.Size;
            GrassShader.Set(shader.CutRect, new Vector4(_mask.Origin.X, _mask.Origin.Y, 1f / size.X, 1f / size.Y));
        }

        public void Dispose()
        {
            _stop.Cancel();
            try { _worker?.Wait(); }
            catch (AggregateException) { }
            foreach (var cell in _onGpu)
            {
                if (cell == null) continue;
                foreach (uint vao in cell.Vaos) Rlgl.UnloadVertexArray(vao);
                foreach (uint vbo in cell.Vbos) Rlgl.UnloadVertexBuffer(vbo);
            }
            Rlgl.UnloadTexture(_maskTexture);
            _stop.Dispose();
        }
    }
}
