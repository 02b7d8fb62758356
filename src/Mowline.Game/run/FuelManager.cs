using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Turns cut grass into fuel and fuel into speed. Every unit of horizontal distance driven while cutting adds
/// fuel at the level's rate and counts toward the total cut distance, which the score is made of. Fuel is a
/// fraction of a tank in [0, 1]; a full tank buys a turbo for half of it; the jetpack burns it.
/// </summary>
public class FuelManager : Component
{
    internal GrassCutterV2? _grassCutterV2;
    internal RadialBar? _radialBar;
    internal RadialButton? _radialButton;
    internal FeedBackWorldSpawner? _feedbackSpawner;
    internal SpeedManager? _speedManager;
    internal bool _wasCuttingGrass;
    internal Vector3 _oldPos;
    internal float _fuel;
    internal float _totalFuel;
    internal float _distanceSum;

    /// <summary>A cutting stretch longer than this earns a floating feedback label when it ends.</summary>
    internal const float LabelStretch = 10f;
    /// <summary>What a turbo from the button costs.</summary>
    internal const float TurboCost = 0.5f;

    protected internal override void Begin()
    {
        _radialBar?.SetRatio(0f);
        _radialButton?.SetValidClickAction(OnClickValid);
    }

    protected internal override void Frame()
    {
        if (_grassCutterV2 != null && _grassCutterV2.isCuttingGrass) ContinueStretch();
        else if (_wasCuttingGrass) EndStretch();
    }

    private void ContinueStretch()
    {
        var position = Object.Position;
        if (_wasCuttingGrass)
        {
            float d = Common.Geo.Distance2D(position, _oldPos);
            _distanceSum += d;
            AddFuelFromGrass(d);
        }
        else _wasCuttingGrass = true; // the first frame only records where the stretch begins
        _oldPos = position;
    }

    private void EndStretch()
    {
        _wasCuttingGrass = false;
        if (_distanceSum > LabelStretch) _feedbackSpawner?.Spawn();
        _distanceSum = 0f;
    }

    public void AddFuelFromGrass(float amount)
    {
        _fuel += (MapLoader.vm?.fuelMultiplier.Get() ?? 0f) * amount;
        _totalFuel += amount;
        UpdateFuel();
    }

    public void AddFuel(float amount)
    {
        _fuel += amount;
        UpdateFuel();
    }

    public void ConsumeFuel(float amount)
    {
        _fuel -= amount;
        UpdateFuel();
    }

    public void UpdateFuel()
    {
        _fuel = MathX.Clamp01(_fuel);
        _radialBar?.SetTarget(_fuel, -1f);
    }

    public float GetFuel() => _fuel;

    public float GetTotalCut() => _totalFuel;

    /// <summary>The turbo button's action; the button only calls it when the gauge shows a full tank.</summary>
    public void OnClickValid()
    {
        _fuel -= TurboCost;
        UpdateFuel();
        _speedManager?.Acceleration();
    }
}
