using System.Reflection;
using System.Runtime.CompilerServices;
using Mowline.Runtime;

namespace Mowline;

/// <summary>
/// Compiles the game's own code on worker threads while the window opens. The first level load of an app run
/// otherwise pays for compiling about three thousand methods one by one on the main thread as it meets them;
/// compiled here first, side by side, the main thread finds them ready. The app compiles every method once,
/// optimised (tiered compilation is off in its project), so what is compiled here is what would run anyway.
/// Generic code is left alone: it is compiled per use.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
        BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts the workers and returns at once; each takes every n-th type of the assemblies.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        var types = assemblies.SelectMany(TypesOf).Where(t => !t.ContainsGenericParameters).ToArray();
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        int running = workers;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int w = 0; w < workers; w++)
        {
            int first = w;
            var thread = new Thread(() =>
            {
                Compile(types, first, workers);
                if (Interlocked.Decrement(ref running) == 0) Log.Debug($"code warmup: {types.Length} types compiled in {watch.ElapsedMilliseconds} ms");
            }) { IsBackground = true, Name = "code warmup", Priority = ThreadPriority.BelowNormal };
            thread.Start();
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    /// <summary>Compiles the methods of the given types here and now (what each worker does with its share).</summary>
    public static void CompileNow(IReadOnlyList<Type> types) => Compile(types, 0, 1);

    private static void Compile(IReadOnlyList<Type> types, int first, int stride)
    {
        for (int i = first; i < types.Count; i += stride)
        {
            foreach (var method in types[i].GetMethods(Everything).Cast<MethodBase>().Concat(types[i].GetConstructors(Everything)))
                if (Compilable(method)) Prepare(method);
        }
    }

    private static bool Compilable(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters &&
        (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0 &&
        (method.Attributes & MethodAttributes.PinvokeImpl) == 0;

    private static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // A method the runtime will not compile ahead of its first call; it is compiled then, as without the warmup.
            Log.Debug($"code warmup: left {method.DeclaringType?.Name}.{method.Name} ({e.GetType().Name})");
        }
    }
}
