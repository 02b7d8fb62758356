using System.Runtime.InteropServices;
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Input;

/// <summary>
/// Hears every press and release of the left button as the window system sends it, by sitting in front of
/// raylib's own button handler (which still runs). raylib keeps no queue of button changes, and its window
/// library's functions are not exported, so they are found by name in the loaded library's symbol table;
/// where that fails (another platform, a stripped build) the button is polled once a frame as before.
/// </summary>
public sealed class GlfwMouseButtons : IMouseButtonSource
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonHandler(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetButtonHandler(IntPtr window, IntPtr handler);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CurrentWindow();

    private const int LeftButton = 0;
    private readonly List<bool> _changes = new();
    private readonly ButtonHandler _handler;
    private ButtonHandler? _raylibHandler;

    private GlfwMouseButtons() => _handler = OnButton;

    /// <summary>The hooked source once the window is open, or the polled one where the hook cannot be set.</summary>
    public static IMouseButtonSource Open()
    {
        try
        {
            var hooked = new GlfwMouseButtons();
            if (hooked.Install()) return hooked;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or ArgumentException)
        {
            Log.Warning($"quick clicks may be missed: the mouse button hook failed ({e.Message})");
            return new PolledMouseButton();
        }
        Log.Warning("quick clicks may be missed: the mouse button hook is not available here");
        return new PolledMouseButton();
    }

    public IReadOnlyList<bool> TakeChanges()
    {
        var taken = _changes.ToArray();
        _changes.Clear();
        return taken;
    }

    private bool Install()
    {
        if (!OperatingSystem.IsLinux() || LoadedLibraryPath() is not { } path) return false;
        var symbols = ElfSymbols.Read(path, ["InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"]);
        if (symbols.Count < 3) return false;
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        long loadBase = NativeLibrary.GetExport(library, "InitWindow") - (long)symbols["InitWindow"];
        var window = Marshal.GetDelegateForFunctionPointer<CurrentWindow>((IntPtr)(loadBase + (long)symbols["glfwGetCurrentContext"]))();
        if (window == IntPtr.Zero) return false;
        var set = Marshal.GetDelegateForFunctionPointer<SetButtonHandler>((IntPtr)(loadBase + (long)symbols["glfwSetMouseButtonCallback"]));
        var previous = set(window, Marshal.GetFunctionPointerForDelegate(_handler));
        if (previous != IntPtr.Zero) _raylibHandler = Marshal.GetDelegateForFunctionPointer<ButtonHandler>(previous);
        return true;
    }

    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action is 0 or 1) _changes.Add(action == 1);
        _raylibHandler?.Invoke(window, button, action, mods);
    }

    private static string? LoadedLibraryPath() =>
        File.ReadLines("/proc/self/maps").Select(line => line[(line.IndexOf('/') is var at and >= 0 ? at : line.Length)..])
            .FirstOrDefault(p => p.EndsWith("/libraylib.so", StringComparison.Ordinal));
}
