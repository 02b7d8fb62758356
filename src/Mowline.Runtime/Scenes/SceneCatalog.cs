namespace Mowline.Runtime;

/// <summary>Scenes are built by code; the catalog maps a scene's name to the code that builds it.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<World> build) => _builders[name] = build;

    public bool Contains(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    internal Action<World> Get(string name) =>
        _builders.TryGetValue(name, out var build) ? build : throw new KeyNotFoundException($"no scene named '{name}' is registered");
}
