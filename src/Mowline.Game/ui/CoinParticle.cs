using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A coin flying across the interface to the counter at a constant speed, trailing sparkles. On arrival its
/// trail stops emitting, and the coin removes itself once the last sparkle has died.
/// </summary>
public class CoinParticle : Component
{
    internal Vector2 _coinTarget;
    internal float _speed = 2000f;
    internal ParticleEmitter? _ps;
    internal UiRect? _rt;
    internal bool _stoped;

    public void SetTarget(UiRect target)
    {
        _rt ??= GetComponent<UiRect>();
        if (_rt != null) _coinTarget = Common.Geo.SwitchToRectTransform(target, _rt);
    }

    /// <summary>Creates a flying coin under <paramref name="container"/> at <paramref name="start"/>, headed for <paramref name="target"/>.</summary>
    public static CoinParticle? Launch(World world, SceneObject template, UiRect container, UiRect target, Vector2 start)
    {
        var copy = world.Copy(template, container.Object);
        var coin = copy.GetComponent<CoinParticle>();
        coin?.SetTarget(target);
        var rt = copy.GetComponent<UiRect>();
        if (rt != null) rt.AnchoredPosition = start;
        return coin;
    }

    protected internal override void Begin() => _rt ??= GetComponent<UiRect>();

    protected internal override void Frame()
    {
        if (_rt == null) return;
        var pos = _rt.AnchoredPosition;
        if (!MathX.Near(pos, _coinTarget))
        {
            var next = MathX.MoveTowards(new Vector3(pos, 0f), new Vector3(_coinTarget, 0f), _speed * Time.FrameTime);
            _rt.AnchoredPosition = new Vector2(next.X, next.Y);
        }
        else if (!_stoped)
        {
            _stoped = true;
            _ps?.Stop();
        }
        else if (_ps == null || _ps.AliveCount == 0)
        {
            Object.Destroy();
        }
    }
}
