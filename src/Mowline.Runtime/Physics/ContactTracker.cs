using System.Numerics;

namespace Mowline.Runtime;

/// <summary>Two volumes found touching in one step: <see cref="A"/> is the older (lower id).</summary>
internal readonly record struct Touching(BoxCollider A, BoxCollider B, bool IsTrigger, Vector3 NormalOfA)
{
    public static Touching Of(BoxCollider x, BoxCollider y, Vector3 normalOfX)
    {
        bool trigger = x.IsTrigger || y.IsTrigger;
        return x.Id < y.Id ? new Touching(x, y, trigger, normalOfX) : new Touching(y, x, trigger, -normalOfX);
    }

    public static int CompareKeys(BoxCollider a1, BoxCollider b1, bool t1, BoxCollider a2, BoxCollider b2, bool t2)
    {
        int c = a1.Id.CompareTo(a2.Id);
        if (c != 0) return c;
        c = b1.Id.CompareTo(b2.Id);
        return c != 0 ? c : t1.CompareTo(t2);
    }
}

/// <summary>
/// Remembers which pairs of volumes touch and, step by step, turns the change into begin and end
/// callbacks. Begins go out before ends (a mower crossing from one ground piece to the next counts the new
/// one before it lets go of the old, so it never looks airborne in between), each group in collider
/// creation order, so a run replays exactly. A pair whose volume is switched off or destroyed is forgotten
/// without an end callback: the object is gone from play, and its own switch-off hook is where it hears so.
/// </summary>
internal sealed class ContactTracker
{
    private readonly World _world;
    private List<Pair> _active = new();
    private List<Pair> _next = new();
    private readonly List<Pair> _begun = new();
    private readonly List<Pair> _ended = new();

    public ContactTracker(World world) => _world = world;

    public int Count => _active.Count;

    /// <summary>Forgets every pair of a volume that left the space, with no callback.</summary>
    public void Forget(BoxCollider c) => _active.RemoveAll(p => p.A == c || p.B == c);

    /// <summary>Takes this step's touching pairs (sorted by key) and delivers what began and what ended.</summary>
    public void Update(List<Touching> found)
    {
        _begun.Clear();
        _ended.Clear();
        _next.Clear();
        int i = 0, j = 0;
        while (i < _active.Count || j < found.Count)
        {
            int order = i == _active.Count ? 1 : j == found.Count ? -1
                : Touching.CompareKeys(_active[i].A, _active[i].B, _active[i].IsTrigger, found[j].A, found[j].B, found[j].IsTrigger);
            if (order < 0) _ended.Add(_active[i++]);
            else if (order > 0)
            {
                var pair = new Pair(found[j++]);
                _begun.Add(pair);
                _next.Add(pair);
            }
            else
            {
                var pair = _active[i++];
                pair.NormalOfA = found[j++].NormalOfA;
                _next.Add(pair);
            }
        }
        (_active, _next) = (_next, _active);
        foreach (var pair in _begun) Deliver(pair, begin: true);
        foreach (var pair in _ended) Deliver(pair, begin: false);
    }

    private void Deliver(Pair pair, bool begin)
    {
        // An earlier callback of this step may have switched a volume off: its pairs end silently.
        if (pair.A.space == null || pair.B.space == null) return;
        if (pair.IsTrigger)
        {
            TellSide(pair.ObjectA, pair.BodyObjectA, c => { if (begin) c.TriggerBegin(pair.B); else c.TriggerEnd(pair.B); });
            TellSide(pair.ObjectB, pair.BodyObjectB, c => { if (begin) c.TriggerBegin(pair.A); else c.TriggerEnd(pair.A); });
        }
        else
        {
            var forA = new Contact(pair.A, pair.B, pair.NormalOfA);
            var forB = new Contact(pair.B, pair.A, -pair.NormalOfA);
            TellSide(pair.ObjectA, pair.BodyObjectA, c => { if (begin) c.ContactBegin(forA); else c.ContactEnd(forA); });
            TellSide(pair.ObjectB, pair.BodyObjectB, c => { if (begin) c.ContactBegin(forB); else c.ContactEnd(forB); });
        }
    }

    /// <summary>Each live component of the volume's object, then of its body's object, once.</summary>
    private void TellSide(SceneObject own, SceneObject? bodyObject, Action<Component> hook)
    {
        TellObject(own, hook);
        if (bodyObject != null && bodyObject != own) TellObject(bodyObject, hook);
    }

    private void TellObject(SceneObject obj, Action<Component> hook)
    {
        if (obj.IsDestroyed) return;
        foreach (var c in obj.components.ToArray())
            if (c.IsActiveAndEnabled) _world.Invoke(c, () => hook(c));
    }

    /// <summary>A touching pair as it began: who hears of it is fixed then, so its end reaches the same components.</summary>
    private sealed class Pair(Touching t)
    {
        public BoxCollider A { get; } = t.A;
        public BoxCollider B { get; } = t.B;
        public bool IsTrigger { get; } = t.IsTrigger;
        public Vector3 NormalOfA { get; set; } = t.NormalOfA;
        public SceneObject ObjectA { get; } = t.A.Object;
        public SceneObject? BodyObjectA { get; } = t.A.owner?.Object;
        public SceneObject ObjectB { get; } = t.B.Object;
        public SceneObject? BodyObjectB { get; } = t.B.owner?.Object;
    }
}
