using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Live reload for level designers (--level FILE --watch): looks at the file a few times a second and, once a
/// save has settled (the same size and time on two looks in a row, so a half-written file is not read), plays
/// it the way a dropped file is played. A file that cannot be played leaves the level running as it is and
/// the error notice says why; the next good save is taken as usual. Kept across scene loads.
/// </summary>
public class LevelFileWatch : Component
{
    /// <summary>Real seconds between two looks at the file.</summary>
    public const float LookInterval = 0.25f;

    internal string _path = "";
    private (DateTime time, long length)? _loaded;
    private (DateTime time, long length)? _seen;
    private float _nextLook;

    /// <summary>Watches <paramref name="path"/>; the level it holds now counts as loaded already.</summary>
    public static LevelFileWatch Start(World world, string path)
    {
        var holder = new SceneObject(world, "LevelFileWatch");
        holder.KeepAcrossLoads();
        var watch = holder.AddComponent<LevelFileWatch>();
        watch._path = Path.GetFullPath(path);
        watch._loaded = watch._seen = Stamp(watch._path);
        return watch;
    }

    protected internal override void Frame()
    {
        if (Time.SinceStart < _nextLook) return;
        _nextLook = Time.SinceStart + LookInterval;
        var now = Stamp(_path);
        bool settled = now == _seen;
        _seen = now;
        if (!settled || now == null || now == _loaded) return;
        _loaded = now;
        Log.Info($"{Path.GetFileName(_path)} was saved; building it again");
        CustomLevelLoad.LoadFromPath(_path);
    }

    /// <summary>The file's last write and size, or null while it is missing (an editor may save by replacing it).</summary>
    private static (DateTime, long)? Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
