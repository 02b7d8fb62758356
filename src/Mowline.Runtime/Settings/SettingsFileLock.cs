namespace Mowline.Runtime;

/// <summary>
/// Keeps a second running copy of the game off a settings file: a lock file beside it, held open exclusively for
/// as long as a store uses it (the system lets go of it when the process ends, even when it is killed). Stores of
/// one process share the lock.
/// </summary>
internal sealed class SettingsFileLock
{
    private static readonly Dictionary<string, Holder> Held = new(StringComparer.Ordinal);

    private sealed class Holder(FileStream? stream)
    {
        public readonly FileStream? Stream = stream;
        public readonly List<WeakReference<SettingsStore>> Stores = new();
    }

    private readonly string _lockPath;
    private readonly Holder _holder;
    private bool _released;

    private SettingsFileLock(string lockPath, Holder holder)
    {
        _lockPath = lockPath;
        _holder = holder;
    }

    /// <summary>Takes the lock of <paramref name="settingsPath"/> for <paramref name="store"/>; throws when another process holds it.</summary>
    public static SettingsFileLock Take(string settingsPath, SettingsStore store, out List<SettingsStore> sameFile)
    {
        string lockPath = settingsPath + ".lock";
        lock (Held)
        {
            if (!Held.TryGetValue(lockPath, out var holder))
            {
                holder = new Holder(OpenExclusive(settingsPath, lockPath));
                Held[lockPath] = holder;
            }
            sameFile = holder.Stores.Select(w => w.TryGetTarget(out var s) ? s : null).OfType<SettingsStore>().ToList();
            holder.Stores.RemoveAll(w => !w.TryGetTarget(out _));
            holder.Stores.Add(new WeakReference<SettingsStore>(store));
            return new SettingsFileLock(lockPath, holder);
        }
    }

    public void Release()
    {
        lock (Held)
        {
            if (_released) return;
            _released = true;
            _holder.Stores.RemoveAll(w => !w.TryGetTarget(out var s) || s.FilePath == null || IsDisposed(s));
            if (_holder.Stores.Count > 0) return;
            _holder.Stream?.Dispose();
            Held.Remove(_lockPath);
        }
    }

    private static bool IsDisposed(SettingsStore store) => store.Disposed;

    private static FileStream? OpenExclusive(string settingsPath, string lockPath)
    {
        try
        {
            string? folder = Path.GetDirectoryName(lockPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or DirectoryNotFoundException or PathTooLongException)
        {
            // A folder we cannot write to cannot be written by a second copy either; the writer reports it.
            Log.Warning($"could not take the lock {lockPath}: {e.Message}");
            return null;
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            throw new SettingsInUseException(settingsPath);
        }
        catch (IOException e)
        {
            Log.Warning($"could not take the lock {lockPath}: {e.Message}");
            return null;
        }
    }
}
