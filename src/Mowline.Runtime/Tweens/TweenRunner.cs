using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Mowline.Runtime;

/// <summary>
/// Small tweens on scene objects, computed from a start time and a duration so they end exactly and tests
/// can jump time. Punch-scale takes the parameter table the game uses: "amount" (3-vector), "time" (seconds),
/// "name" (for stopping), "onComplete" (an action, or the name of a method without parameters on a component
/// of "onCompleteTarget", which defaults to the tweened object).
/// <para>Tweens run on <see cref="GameTime.SinceStart"/>, real seconds: the interface and the mower's body
/// wobble keep their speed while the game is slowed down or paused. They update once per frame, after the
/// timed routines and before the late per-frame hooks. A tween whose object is destroyed is dropped without
/// its callback.</para>
/// </summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(World world) => _world = world;

    public int Count => _tweens.Count;

    private sealed class Tween
    {
        public required SceneObject Target;
        public required string? Name;
        public required Vector3 BaseScale;
        public required Vector3 Amount;
        public required float Duration;
        public required float Started;
        public Action? OnComplete;
    }

    /// <summary>
    /// Wobbles the object's scale around its current scale by up to <c>amount</c> and settles back on it
    /// exactly after <c>time</c> seconds (see <see cref="Punch"/>).
    /// </summary>
    public void PunchScale(SceneObject target, IReadOnlyDictionary<string, object?> args)
    {
        _tweens.Add(new Tween
        {
            Target = target,
            Name = args.TryGetValue("name", out var n) ? n as string : null,
            BaseScale = target.LocalScale,
            Amount = ReadAmount(args),
            Duration = MathF.Max(0.0001f, ReadTime(args)),
            Started = _world.Time.SinceStart,
            OnComplete = ResolveCallback(target, args),
        });
    }

    /// <summary>Whether a tween of that name runs on the object.</summary>
    public bool IsRunning(SceneObject target, string name) => _tweens.Exists(t => t.Target == target && t.Name == name);

    /// <summary>Stops every tween of that name on the object (leaving its scale where it is, no callback).</summary>
    public void Stop(SceneObject target, string name) => _tweens.RemoveAll(t => t.Target == target && t.Name == name);

    /// <summary>Stops every tween of that name on any object.</summary>
    public void Stop(string name) => _tweens.RemoveAll(t => t.Name == name);

    public void StopAll(SceneObject target) => _tweens.RemoveAll(t => t.Target == target);

    private static Vector3 ReadAmount(IReadOnlyDictionary<string, object?> args) =>
        args.TryGetValue("amount", out var a) ? a switch
        {
            Vector3 v3 => v3,
            Vector2 v2 => new Vector3(v2, 0f),
            _ => Vector3.One,
        } : Vector3.One;

    private static float ReadTime(IReadOnlyDictionary<string, object?> args) =>
        args.TryGetValue("time", out var t) && t is IConvertible c ? c.ToSingle(CultureInfo.InvariantCulture) : 1f;

    private Action? ResolveCallback(SceneObject tweened, IReadOnlyDictionary<string, object?> args)
    {
        if (!args.TryGetValue("onComplete", out var cb) || cb == null) return null;
        if (cb is Action action) return action;
        if (cb is not string method) return null;
        var owner = args.TryGetValue("onCompleteTarget", out var target) && target is SceneObject obj ? obj : tweened;
        return () => CallByName(owner, method);
    }

    private static void CallByName(SceneObject owner, string method)
    {
        if (!SceneObject.Alive(owner)) return;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var c in owner.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            for (var type = c.GetType(); type != null; type = type.BaseType)
            {
                var m = type.GetMethod(method, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m == null) continue;
                try { m.Invoke(c, null); }
                catch (TargetInvocationException e) when (e.InnerException != null)
                {
                    // Report the callback's own failure, not the reflection wrapper around it.
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                }
                return;
            }
        }
        Log.Warning($"tween callback '{method}' not found on '{owner.Name}'");
    }

    internal void Update()
    {
        if (_tweens.Count == 0) return;
        float now = _world.Time.SinceStart;
        List<Action>? callbacks = null;
        foreach (var t in _tweens.ToArray())
        {
            if (t.Target.IsDestroyed) { _tweens.Remove(t); continue; }
            float p = (now - t.Started) / t.Duration;
            if (p < 1f)
            {
                t.Target.LocalScale = t.BaseScale + t.Amount * Punch(p);
                continue;
            }
            t.Target.LocalScale = t.BaseScale;
            _tweens.Remove(t);
            if (t.OnComplete != null) (callbacks ??= new()).Add(t.OnComplete);
        }
        // Callbacks run after the sweep so one that starts or stops tweens cannot upset it.
        if (callbacks != null) foreach (var cb in callbacks) RunCallback(cb);
    }

    private void RunCallback(Action callback)
    {
        if (_world.RethrowHookErrors) { callback(); return; }
        try { callback(); }
        catch (Exception e) { Log.Error($"tween callback failed: {e}"); }
    }

    private const float PunchPeriod = 0.3f;
    private static readonly float PunchPeak = FindPeak();

    /// <summary>
    /// The punch curve over progress 0..1: a sine of period 0.3 under an exponential decay (2^−10p) and a
    /// linear fade to the end, scaled so its first peak is 1. It is 0 at both ends, so a punch starts and
    /// settles on the base scale; most of the wobble is spent in the first third.
    /// </summary>
    public static float Punch(float p)
    {
        if (p <= 0f || p >= 1f) return 0f;
        return RawPunch(p) / PunchPeak;
    }

    private static float RawPunch(float p) => MathF.Pow(2f, -10f * p) * MathF.Sin(p * 2f * MathF.PI / PunchPeriod) * (1f - p);

    private static float FindPeak()
    {
        float peak = 0f;
        for (int i = 1; i < 2000; i++) peak = MathF.Max(peak, RawPunch(i / 2000f));
        return peak;
    }
}
