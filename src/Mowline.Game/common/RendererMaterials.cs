using System.Runtime.CompilerServices;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Gives a renderer its own copy of its material the first time something wants to change it, so that
/// switching a keyword or a texture on one object leaves every other user of the same material asset alone.
/// Keyed by renderer (not a flag on it) so that a copied renderer, which starts out sharing its original's
/// material, gets a copy of its own too.
/// </summary>
internal static class RendererMaterials
{
    private static readonly ConditionalWeakTable<MeshRenderer, Material> Owned = new();

    /// <summary>The renderer's own material instance; null when it has no material at all.</summary>
    public static Material? Own(MeshRenderer renderer)
    {
        if (renderer.Material == null) return null;
        if (Owned.TryGetValue(renderer, out var mine) && ReferenceEquals(mine, renderer.Material)) return mine;
        var copy = renderer.Material.Clone();
        renderer.Material = copy;
        Owned.AddOrUpdate(renderer, copy);
        return copy;
    }
}
