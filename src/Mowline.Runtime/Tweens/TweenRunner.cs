using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// Small tweens on scene objects, computed from a start time and a duration so they end exactly and tests
/// can jump time. Punch-scale takes the parameter table the game uses: "amount" (3-vector), "time" (seconds),
/// "name" (for stopping), "onComplete" (an action, or a method name on "onCompleteTarget").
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

    /// <summary>Shakes the object's scale around its current scale by up to <c>amount</c>, settling back exactly.</summary>
    public void PunchScale(SceneObject target, IReadOnlyDictionary<string, object?> args)
    {
        var amount = args.TryGetValue("amount", out var a) && a is Vector3 v ? v : Vector3.One;
        float time = args.TryGetValue("time", out var t) ? Convert.ToSingle(t, System.Globalization.CultureInfo.InvariantCulture) : 1f;
        string? name = args.TryGetValue("name", out var n) ? n as string : null;
        _tweens.Add(new Tween
        {
            Target = target,
            Name = name,
            BaseScale = target.LocalScale,
            Amount = amount,
            Duration = MathF.Max(0.0001f, time),
            Started = _world.Time.SinceStart,
            OnComplete = ResolveCallback(args),
        });
    }

    /// <summary>Stops every tween of that name on the object (leaving its scale where it is).</summary>
    public void Stop(SceneObject target, string name) => _tweens.RemoveAll(t => t.Target == target && t.Name == name);

    public void StopAll(SceneObject target) => _tweens.RemoveAll(t => t.Target == target);

    private static Action? ResolveCallback(IReadOnlyDictionary<string, object?> args)
    {
        if (!args.TryGetValue("onComplete", out var cb) || cb == null) return null;
        if (cb is Action action) return action;
        if (cb is string method && args.TryGetValue("onCompleteTarget", out var target) && target is SceneObject obj)
            return () =>
            {
                foreach (var c in obj.Components)
                {
                    var m = c.GetType().GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
                    if (m != null) { m.Invoke(c, null); return; }
                }
                Log.Warning($"tween callback '{method}' not found on '{obj.Name}'");
            };
        return null;
    }

    internal void Update()
    {
        if (_tweens.Count == 0) return;
        float now = _world.Time.SinceStart;
        var done = new List<Tween>();
        foreach (var t in _tweens.ToArray())
        {
            if (t.Target.IsDestroyed) { _tweens.Remove(t); continue; }
            float p = (now - t.Started) / t.Duration;
            if (p >= 1f)
            {
                t.Target.LocalScale = t.BaseScale;
                _tweens.Remove(t);
                done.Add(t);
                continue;
            }
            t.Target.LocalScale = t.BaseScale + t.Amount * Punch(p);
        }
        foreach (var t in done) t.OnComplete?.Invoke();
    }

    /// <summary>A decaying oscillation: 0 at the start and at the end, peaks of 1 shrinking over time.</summary>
    public static float Punch(float p)
    {
        if (p <= 0f || p >= 1f) return 0f;
        const float oscillations = 4f;
        return MathF.Sin(p * MathF.PI * 2f * oscillations * 0.5f + 0f) * (1f - p) * (p < 0.125f ? p / 0.125f : 1f);
    }
}
