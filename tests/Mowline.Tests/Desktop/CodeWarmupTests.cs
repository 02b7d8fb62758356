using Mowline.Game;

namespace Mowline.Tests.Desktop;

/// <summary>
/// The warmup compiles on worker threads while the game starts, so it must run none of the game's code: a class
/// constructor run there would register class-level slots from a worker, before the world exists.
/// </summary>
public sealed class CodeWarmupTests
{
    private static class Witness
    {
        public static int ConstructorRuns;
    }

    private sealed class WithStaticState
    {
        public static readonly int Slot = ++Witness.ConstructorRuns;
        public int Read() => Slot;
    }

    private abstract class Awkward<T>
    {
        public abstract void Nothing();
        public static void Generic<TItem>(TItem item) => GC.KeepAlive(item);
    }

    private sealed class AwkwardMembers
    {
        public static void Generic<TItem>(TItem item) => GC.KeepAlive(item);
        public void Plain() => Witness.ConstructorRuns += 0;
    }

    [Fact]
    public void Compiling_runs_no_class_constructor_and_passes_over_what_cannot_be_compiled_ahead()
    {
        int before = Witness.ConstructorRuns;
        CodeWarmup.CompileNow([typeof(WithStaticState), typeof(Awkward<>), typeof(AwkwardMembers)]);
        Assert.Equal(before, Witness.ConstructorRuns);
        Assert.Equal(before + 1, new WithStaticState().Read()); // first real use still runs it, once
    }

    [Fact]
    public void Every_type_of_the_game_and_the_runtime_compiles_without_throwing()
    {
        var types = typeof(GameApp).Assembly.GetTypes().Concat(typeof(Mowline.Runtime.World).Assembly.GetTypes())
            .Where(t => !t.ContainsGenericParameters).ToArray();
        var error = Record.Exception(() => CodeWarmup.CompileNow(types));
        Assert.Null(error);
    }
}
