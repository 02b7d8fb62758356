using System.Numerics;
using Mowline.Runtime;
using Raylib_cs;
using RuntimeCamera = Mowline.Runtime.Camera;
using RuntimeMaterial = Mowline.Runtime.Material;

namespace Mowline.Rendering;

/// <summary>
/// Draws the 3D view from the main camera: small meshes batched by look (their outlines in a batch of their
/// own), larger ones a draw call each (merged meshes stay one call, outlines behind their objects), the sea,
/// the grass, the ground marks, then what lets the view through and the effects. It also keeps each renderer's
/// in-view flag and reports to the world when an object has left every camera's view.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly LitShader _textured = new(LitShader.Variant.Textured);
    private readonly LitShader _untextured = new(LitShader.Variant.Plain);
    private readonly LitShader _water = new(LitShader.Variant.Water);
    private readonly EffectsRenderer _effects = new();
    private readonly GrassRenderer _grass = new();
    private readonly BatchedDraws _batches = new();
    /// <summary>The outlines of batched things: their grown meshes, drawn with their near faces culled.</summary>
    private readonly BatchedDraws _outlineBatches = new();
    private readonly Action<Raylib_cs.Mesh, Texture2D, bool> _drawOutlineBatch;
    private readonly DecalRenderer _decals = new();
    private readonly FlatShader _flat = new();
    private readonly Action<Raylib_cs.Mesh, Texture2D, bool> _drawBatch;
    private Raylib_cs.Material _material;
    private readonly Texture2D _white;
    private readonly List<Matrix4x4> _cameraViews = new();
    private readonly List<SceneObject> _leftView = new();
    private readonly List<(MeshRenderer renderer, MeshCache.Entry entry)> _transparent = new();
    private readonly List<(MeshRenderer renderer, MeshCache.Entry entry, Matrix4x4 model)> _underneath = new();
    private readonly Dictionary<SceneObject, Outline> _outlines = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public WorldRenderer(TextureCache textures)
    {
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _untextured.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _drawBatch = DrawBatch;
        _drawOutlineBatch = DrawOutlineBatch;
    }

    /// <summary>Mesh draws of the last frame, grass cells included.</summary>
    public int DrawCalls { get; private set; }
    public GrassRenderer Grass => _grass;

    /// <summary>
    /// Draws the world as <paramref name="camera"/> sees it into a screen of the given size, every colour times
    /// <paramref name="brightness"/> (the dimming of the interface's layers over it).
    /// </summary>
    public void Draw(World world, RuntimeCamera camera, Vector2 screen, float brightness = 1f)
    {
        _frame++;
        DrawCalls = 0;
        var look = FirstActive<SceneLook>(world);
        _flat.SetBrightness(brightness);
        _flat.Begin();
        SkyPainter.Draw(look, camera, screen);
        FlatShader.End();
        var view = BeginView(world, look, camera, screen, brightness);
        CollectCameraViews(world, screen);
        CollectOutlines(world);
        // Cut rows not yet sent (a caller that drew no frame through the frame painter): before the first flush,
        // as later they would wait for the work already flushed.
        _grass.UploadCutMasks();

        DrawMeshes(world, camera, view, screen, brightness);
        _flat.Begin();
        _effects.Draw(world, camera, view);
        FlatShader.End();
        Raylib.EndMode3D();
        // The rest of the 3D view is shaded while the labels and the interface are laid out.
        GpuFlush.Now();

        foreach (var obj in _leftView) world.NotifyLeftView(obj);
        _leftView.Clear();
        _meshes.Sweep(_frame);
    }

    /// <summary>
    /// Sends what has changed in the world's textures (the sea foam, the cut swath) before the frame is cleared:
    /// later, each update waits for the renderer's workers to draw what they have been handed.
    /// </summary>
    public void SendTextureChanges()
    {
        _textures.SendChanged();
        _grass.UploadCutMasks();
    }

    /// <summary>Only the grass, as <paramref name="camera"/> sees it: the floor the benchmark compares a full frame with.</summary>
    public void DrawGrassOnly(World world, RuntimeCamera camera, Vector2 screen)
    {
        var view = BeginView(world, FirstActive<SceneLook>(world), camera, screen, 1f);
        _grass.Draw(world, camera, view, Aspect(screen), 1f);
        DrawCalls = _grass.DrawCalls;
        Raylib.EndMode3D();
    }

    private ViewMatrices BeginView(World world, SceneLook? look, RuntimeCamera camera, Vector2 screen, float brightness)
    {
        var view = ViewMatrices.Of(camera, Aspect(screen));
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        // BeginMode3D set up raylib's own right-handed camera; replace it with ours.
        Rlgl.SetMatrixProjection(ViewMatrices.ForRaylib(view.Projection));
        Rlgl.SetMatrixModelView(ViewMatrices.ForRaylib(view.View));
        var light = FirstActive<Light>(world);
        _textured.SetScene(light, look, view.Eye, camera.Far, world.Time.Time, brightness);
        _untextured.SetScene(light, look, view.Eye, camera.Far, world.Time.Time, brightness);
        _water.SetScene(light, look, view.Eye, camera.Far, world.Time.Time, brightness);
        return view;
    }

    private static float Aspect(Vector2 screen) => screen.Y <= 0 ? 1f : screen.X / screen.Y;

    private void DrawMeshes(World world, RuntimeCamera camera, ViewMatrices view, Vector2 screen, float brightness)
    {
        var viewProjection = view.ViewProjection;
        _transparent.Clear();
        _underneath.Clear();
        foreach (var renderer in world.All<MeshRenderer>())
        {
            if (!renderer.Visible || !renderer.IsActiveAndEnabled || renderer.Mesh == null) continue;
            var entry = _meshes.Get(renderer.Mesh, _frame);
            var model = renderer.Object.LocalToWorld;
            bool inMain = ViewFrustum.BoxVisible(entry.BoundsMin, entry.BoundsMax, model, viewProjection);
            TrackView(renderer, inMain || InAnotherView(entry, model));
            if (!inMain) continue;
            // A changed texture is sent now, before the first flush, for the same reason as the cut swath.
            if (renderer.Material?.MainTexture is { } texture) _textures.Get(texture);
            if (renderer.Material is { Color.a: < 0.999f }) { _transparent.Add((renderer, entry)); continue; }
            if (renderer.Material is { Ripples: true }) { _underneath.Add((renderer, entry, model)); continue; }
            if (BatchedDraws.Suits(renderer.Mesh)) AddToBatch(renderer, entry, model);
            else DrawRenderer(renderer, entry, model);
        }
        DrawCalls += _batches.DrawAll(_drawBatch);
        DrawCalls += _outlineBatches.DrawAll(_drawOutlineBatch);
        // The sea lies under everything and shades each of its pixels the most: drawn after the grounds and what
        // stands on them, the depth test skips the pixels they cover. It goes before the grass, whose blades hang
        // over it only along the shores, so that its pixels are shaded while this thread is busy with the blades'
        // vertices: drawn after them, the workers would shade it at the end of the frame, with this thread waiting.
        foreach (var (renderer, entry, model) in _underneath) DrawRenderer(renderer, entry, model);
        // The renderer's workers start on the solid things and the sea while this thread works through the grass.
        GpuFlush.Now();
        // Grass after the solid things (the ground hides nothing of it), before what lets the view through.
        _grass.Draw(world, camera, view, Aspect(screen), brightness);
        DrawCalls += _grass.DrawCalls;
        // ... and on the blades while the marks and the effects are sent.
        GpuFlush.Now();
        // Shadows and the landing ring lie on the ground and the grass, under whatever lets the view through.
        _flat.Begin();
        _decals.Draw(world, view.Eye);
        FlatShader.End();
        // Things that let the view through go last, farthest first, without hiding each other.
        _transparent.Sort((a, b) => Vector3.DistanceSquared(b.renderer.Object.Position, view.Eye)
            .CompareTo(Vector3.DistanceSquared(a.renderer.Object.Position, view.Eye)));
        foreach (var (renderer, entry) in _transparent) DrawRenderer(renderer, entry, renderer.Object.LocalToWorld);
    }

    /// <summary>
    /// Small and solid: it shares a draw with its kind, and its outline (a mower is a dozen outlined parts) one
    /// with the other outlines. On a software renderer each draw call costs as much as a few thousand vertices.
    /// </summary>
    private void AddToBatch(MeshRenderer renderer, MeshCache.Entry entry, Matrix4x4 model)
    {
        var material = renderer.Material;
        var texture = material?.MainTexture is { } t ? _textures.Get(t) : _white;
        DrawCalls += _batches.Add(renderer.Mesh!, model, material?.ShownColor ?? Rgba.White, texture, material?.ShownUnlit ?? false, _drawBatch);
        if (_outlines.TryGetValue(renderer.Object, out var outline))
            DrawCalls += _outlineBatches.Add(renderer.Mesh!, OutlineModel(entry, model, outline), outline.Color, _white, true, _drawOutlineBatch);
    }

    private void DrawOutlineBatch(Raylib_cs.Mesh mesh, Texture2D texture, bool unlit)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0); // cull the near faces, keep the far ones
        DrawBatch(mesh, texture, unlit);
        Rlgl.SetCullFace(1);
    }

    /// <summary>A batch is already in world space and tinted: no model transform, a white material colour.</summary>
    private void DrawBatch(Raylib_cs.Mesh mesh, Texture2D texture, bool unlit)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        UseShader(texture.Id != _white.Id, unlit);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
    }

    private void DrawRenderer(MeshRenderer renderer, MeshCache.Entry entry, Matrix4x4 model)
    {
        if (_outlines.TryGetValue(renderer.Object, out var outline)) DrawOutline(entry, model, outline);
        var material = renderer.Material;
        SetMaterial(material?.ShownColor ?? Rgba.White, material?.MainTexture, material?.ShownUnlit ?? false);
        // Water has its own variant (the swells); it is drawn untextured.
        if (material is { Ripples: true }) UseShader(_water, material.ShownUnlit);
        DrawParts(entry, model);
    }

    /// <summary>The mesh grown about its centre by the outline width, only its far faces drawn: a rim around the object.</summary>
    private void DrawOutline(MeshCache.Entry entry, Matrix4x4 model, Outline outline)
    {
        var enlarged = OutlineModel(entry, model, outline);
        SetMaterial(outline.Color, null, unlit: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0); // cull the near faces, keep the far ones
        DrawParts(entry, enlarged);
        Rlgl.SetCullFace(1);
    }

    /// <summary>The object's transform grown about the mesh's centre by the outline width on every side.</summary>
    private static Matrix4x4 OutlineModel(MeshCache.Entry entry, Matrix4x4 model, Outline outline)
    {
        var size = entry.BoundsMax - entry.BoundsMin;
        var center = (entry.BoundsMin + entry.BoundsMax) * 0.5f;
        var scale = model.GetScaleApprox();
        var grow = new Vector3(Grow(size.X, outline.Width, scale.X), Grow(size.Y, outline.Width, scale.Y), Grow(size.Z, outline.Width, scale.Z));
        return Matrix4x4.CreateTranslation(-center) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(center) * model;
    }

    private static float Grow(float size, float width, float scale)
    {
        float worldSize = size * MathF.Abs(scale);
        return worldSize <= 1e-5f ? 1f : (worldSize + 2f * width) / worldSize;
    }

    private void SetMaterial(Rgba color, Mowline.Runtime.Texture? texture, bool unlit)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null ? _textures.Get(texture) : _white;
        UseShader(texture != null, unlit);
    }

    /// <summary>The untextured variant unless there is a texture to read (raylib's white one reads as white anyway).</summary>
    private void UseShader(bool textured, bool unlit) => UseShader(textured ? _textured : _untextured, unlit);

    private void UseShader(LitShader shader, bool unlit)
    {
        _material.Shader = shader.Shader;
        shader.SetUnlit(unlit);
    }

    private void DrawParts(MeshCache.Entry entry, Matrix4x4 model)
    {
        var transform = ViewMatrices.ForRaylib(model);
        foreach (var part in entry.Parts)
        {
            Raylib.DrawMesh(part, _material, transform);
            DrawCalls++;
        }
    }

    private void TrackView(MeshRenderer renderer, bool inView)
    {
        if (inView) renderer.wasInView = true;
        else if (renderer.wasInView)
        {
            renderer.wasInView = false;
            _leftView.Add(renderer.Object);
        }
    }

    private bool InAnotherView(MeshCache.Entry entry, Matrix4x4 model)
    {
        foreach (var vp in _cameraViews)
            if (ViewFrustum.BoxVisible(entry.BoundsMin, entry.BoundsMax, model, vp)) return true;
        return false;
    }

    private void CollectCameraViews(World world, Vector2 screen)
    {
        _cameraViews.Clear();
        float aspect = screen.Y <= 0 ? 1f : screen.X / screen.Y;
        foreach (var cam in world.All<RuntimeCamera>())
            if (cam.IsActiveAndEnabled && !cam.IsMain) _cameraViews.Add(ViewMatrices.Of(cam, aspect).ViewProjection);
    }

    private void CollectOutlines(World world)
    {
        _outlines.Clear();
        foreach (var outline in world.All<Outline>())
            if (outline.IsActiveAndEnabled) _outlines[outline.Object] = outline;
    }

    private static T? FirstActive<T>(World world) where T : Component
    {
        foreach (var c in world.All<T>())
            if (c.IsActiveAndEnabled) return c;
        return null;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _batches.Dispose();
        _outlineBatches.Dispose();
        _grass.Dispose();
        _textured.Dispose();
        _untextured.Dispose();
        _water.Dispose();
        _flat.Dispose();
        // The material's shader is ours (unloaded above); raylib's default texture is not to be freed here.
        Raylib.MemFree(_material.Maps);
    }
}
