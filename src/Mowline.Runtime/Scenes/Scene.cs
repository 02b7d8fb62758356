namespace Mowline.Runtime;

/// <summary>One loaded scene: its root objects. Replaced whole on every load.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj) { if (!_roots.Contains(obj)) _roots.Add(obj); }
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>Every object of the scene, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects() => _roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    /// <summary>The first root or descendant with that name.</summary>
    public SceneObject? FindObject(string name) => AllObjects().FirstOrDefault(o => o.Name == name);

    public T? FindComponent<T>(bool includeInactive = false) where T : class =>
        _roots.Select(r => r.GetComponentInChildren<T>(includeInactive)).FirstOrDefault(c => c != null);

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class =>
        _roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive)).ToList();
}
