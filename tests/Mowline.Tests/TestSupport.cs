using Mowline.Runtime;

namespace Mowline.Tests;

/// <summary>
/// Class-level slots are static by design, so every test that builds a world runs in this one collection,
/// never in parallel with another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WorldCollection
{
    public const string Name = "world";
}

/// <summary>A fresh headless world with one empty scene; class-level slots and the random source reset.</summary>
public abstract class WorldTest : IDisposable
{
    protected WorldTest()
    {
        ClassSlots.ResetAll();
        SharedRandom.Reseed(12345);
        World = new World { RethrowHookErrors = true };
        World.Scenes.Register("Empty", _ => { });
        Host = new HeadlessHost(World);
        World.LoadSceneNow("Empty");
    }

    protected World World { get; }
    protected HeadlessHost Host { get; }

    public virtual void Dispose()
    {
        ClassSlots.ResetAll();
        GC.SuppressFinalize(this);
    }
}
