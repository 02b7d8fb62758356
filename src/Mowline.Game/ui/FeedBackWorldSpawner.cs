using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Floats short praise texts up in the world after a long stretch of mowing. Keeps a small pool of labels
/// and reuses them in turn, whatever state they are in. M spawns one (a desktop testing aid).
/// </summary>
public class FeedBackWorldSpawner : Component
{
    internal SceneObject? _feedBackPrefab;
    internal float _targetHeight = 5f;
    internal float _moveTime = 0.25f;
    internal float _timeBeforeDeseapear = 0.25f;
    internal float _deseapearTime = 0.25f;
    internal Camera? _camera;
    internal List<Rgba> _colorList = new();
    internal List<string> _textList = new();
    public int cacheCount = 2;
    internal List<FeedBackWorld> _feedBackWorldList = new();
    internal int _idx;

    protected internal override void Begin()
    {
        if (_feedBackPrefab == null) return;
        for (int i = 0; i < cacheCount; i++)
        {
            var label = World.Copy(_feedBackPrefab, Object).GetComponent<FeedBackWorld>()
                ?? throw new InvalidOperationException($"feedback label template '{_feedBackPrefab.Name}' has no FeedBackWorld");
            label.Init(_targetHeight, _moveTime, _timeBeforeDeseapear, _deseapearTime, _camera);
            _feedBackWorldList.Add(label);
        }
    }

    public void Spawn()
    {
        if (_feedBackWorldList.Count == 0) return;
        using var looks = SharedRandom.Drawing(SharedRandom.Effects);
        var text = Common.Proba.RandomChoice(_textList);
        var color = Common.Proba.RandomChoice(_colorList);
        _feedBackWorldList[_idx].ReInit(color, text);
        _idx = (_idx + 1) % _feedBackWorldList.Count;
    }

    protected internal override void Frame()
    {
        if (Input.WasPressed(Key.M)) Spawn();
    }
}
