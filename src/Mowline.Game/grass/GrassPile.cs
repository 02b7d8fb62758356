using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>One layer of a grass pile: a container of grass pieces.</summary>
public class GrassPile : Component
{
    internal SceneObject? _grassPeaceContainer;

    /// <summary>Places the layer at local height <paramref name="y"/>, randomises its pieces and returns their renderers.</summary>
    public List<MeshRenderer> Init(float y)
    {
        Object.LocalPosition = new System.Numerics.Vector3(0f, y, 0f);
        var renderers = new List<MeshRenderer>();
        if (_grassPeaceContainer == null) return renderers;
        foreach (var child in _grassPeaceContainer.Children.ToArray())
        {
            var renderer = child.GetComponent<GrassPeace>()?.Init();
            if (renderer != null) renderers.Add(renderer);
        }
        return renderers;
    }
}
