namespace Mowline.Game;

/// <summary>
/// Chooses where the mower should be sideways over the next stretch of track. The stretch ahead is cut into
/// slices along z and each slice into cells along x; a cell costs a lot where the mower would fall or crash
/// (off the ground, over a hole, on an obstacle) and pays where there is grass, a coin, a speed-up or a ramp.
/// The cheapest path through the slices, moving sideways no faster than the steering allows, is kept; the
/// autopilot steers toward its first step. Reads the track view only.
/// </summary>
public sealed class SteeringPlanner
{
    public const float SliceLength = 1.5f;
    public const int SliceCount = 24;
    public const float CellWidth = 0.25f;
    public const float HalfRange = 12f;

    /// <summary>Half the mower's width plus a safety margin, kept from ground edges and holes.</summary>
    internal const float EdgeMargin = 0.7f;
    internal const float HoleMargin = 1.0f;
    /// <summary>
    /// Half the pick-up volume's width (0.85) and length (1.25) plus room: the mower also moves sideways on its
    /// way to the next slice, so the z margin takes in one slice more.
    /// </summary>
    internal const float ObstacleMarginX = 1.2f;
    internal const float ObstacleMarginZ = 1.25f + SliceLength;

    internal const float DeadlyCost = 1e6f;
    internal const float ObstacleCost = 1e5f;
    internal const float GrassReward = 2f;
    internal const float CoinReward = 40f;
    internal const float SpeedUpReward = 30f;
    internal const float RampReward = 3f;
    internal const float SidewaysCost = 0.05f;
    internal const float RewardDiscount = 0.97f;

    private static readonly int Cells = (int)(2f * HalfRange / CellWidth) + 1;
    // Slice k's cells are [k * Cells, (k + 1) * Cells): flat rows the relaxation walks without 2-D indexing.
    private readonly float[] _cost = new float[(SliceCount + 1) * Cells];
    private readonly float[] _value = new float[(SliceCount + 1) * Cells];
    private readonly int[] _from = new int[(SliceCount + 1) * Cells];
    /// <summary>The sideways cost of moving d cells, computed as the relaxation used to compute it inline.</summary>
    private static readonly float[] SidewaysPenalty = Enumerable.Range(0, Cells).Select(d => SidewaysCost * MathF.Abs(d) * CellWidth).ToArray();

    /// <summary>
    /// The x to be at one slice ahead, from the mower at (<paramref name="x"/>, <paramref name="z"/>) moving
    /// forward at <paramref name="speed"/> and sideways at up to <paramref name="sidewaysSpeed"/>.
    /// <paramref name="beyondEndX"/>, when given, is where to head once past the last ground piece.
    /// </summary>
    public float Plan(TrackView view, float x, float z, float speed, float sidewaysSpeed, float? beyondEndX)
    {
        float x0 = x - HalfRange;
        FillCosts(view, x0, z, beyondEndX);
        float perSlice = sidewaysSpeed * SliceLength / MathF.Max(speed, 1f);
        int reach = Math.Clamp((int)(perSlice / CellWidth), 1, Cells - 1);
        int start = Math.Clamp((int)MathF.Round((x - x0) / CellWidth), 0, Cells - 1);
        for (int i = 0; i < Cells; i++) _value[i] = i == start ? 0f : float.PositiveInfinity;
        for (int k = 1; k <= SliceCount; k++) Relax(k, reach);
        var last = _value.AsSpan(SliceCount * Cells, Cells);
        int best = 0;
        for (int i = 1; i < Cells; i++) if (last[i] < last[best]) best = i;
        for (int k = SliceCount; k > 1; k--) best = _from[k * Cells + best];
        return x0 + best * CellWidth;
    }

    private void Relax(int k, int reach)
    {
        var before = _value.AsSpan((k - 1) * Cells, Cells);
        var value = _value.AsSpan(k * Cells, Cells);
        var cost = _cost.AsSpan(k * Cells, Cells);
        var from = _from.AsSpan(k * Cells, Cells);
        var penalty = SidewaysPenalty.AsSpan();
        for (int i = 0; i < Cells; i++)
        {
            float bestValue = float.PositiveInfinity;
            int bestFrom = i;
            int j1 = Math.Min(Cells - 1, i + reach);
            for (int j = Math.Max(0, i - reach); j <= j1; j++)
            {
                float v = before[j] + penalty[Math.Abs(i - j)];
                if (v < bestValue) { bestValue = v; bestFrom = j; }
            }
            value[i] = bestValue + cost[i];
            from[i] = bestFrom;
        }
    }

    private void FillCosts(TrackView view, float x0, float z, float? beyondEndX)
    {
        for (int k = 1; k <= SliceCount; k++)
        {
            float sz = z + k * SliceLength;
            float discount = MathF.Pow(RewardDiscount, k);
            if (view.Covered(sz)) GroundSlice(view, k, sz, x0);
            else OpenSlice(view, k, sz, x0, beyondEndX);
            Rewards(view, k, sz, x0, discount);
        }
    }

    /// <summary>Over a ground piece: only its tops are safe, minus holes, edges and obstacles.</summary>
    private void GroundSlice(TrackView view, int k, float sz, float x0)
    {
        _cost.AsSpan(k * Cells, Cells).Fill(DeadlyCost);
        var grounds = view.Grounds;
        for (int n = view.FirstGroundReaching(sz); n < grounds.Count; n++)
        {
            var g = grounds[n];
            if (g.Z0 > sz) break;
            if (g.CoversZ(sz)) Mark(k, x0, g.X0 + EdgeMargin, g.X1 - EdgeMargin, 0f, set: true);
        }
        var deaths = view.Deaths;
        for (int n = view.FirstDeathReaching(sz - ObstacleMarginZ); n < deaths.Count; n++)
        {
            var d = deaths[n];
            if (d.Z0 > sz + ObstacleMarginZ) break;
            if (sz >= d.Z0 - ObstacleMarginZ && sz <= d.Z1 + ObstacleMarginZ)
                Mark(k, x0, d.X0 - HoleMargin, d.X1 + HoleMargin, DeadlyCost, set: true);
        }
        foreach (var o in view.Obstacles)
            if (sz >= o.Z0 - ObstacleMarginZ && sz <= o.Z1 + ObstacleMarginZ)
                Mark(k, x0, o.X0 - ObstacleMarginX, o.X1 + ObstacleMarginX, ObstacleCost, set: false);
    }

    /// <summary>Over the open sea between groups the mower flies: anywhere will do, toward the bonus target past the end.</summary>
    private void OpenSlice(TrackView view, int k, float sz, float x0, float? beyondEndX)
    {
        bool pastEnd = sz > view.EndZ;
        for (int i = 0; i < Cells; i++)
            _cost[k * Cells + i] = pastEnd && beyondEndX is float bx ? 0.5f * MathF.Abs(x0 + i * CellWidth - bx) : 0f;
    }

    private void Rewards(TrackView view, int k, float sz, float x0, float discount)
    {
        var grass = view.Grass;
        for (int n = view.FirstGrassReaching(sz); n < grass.Count && grass[n].Z0 <= sz; n++)
            if (grass[n].CoversZ(sz)) Mark(k, x0, grass[n].X0 + 0.4f, grass[n].X1 - 0.4f, -GrassReward * discount, set: false);
        var ramps = view.Ramps;
        for (int n = view.FirstRampReaching(sz); n < ramps.Count && ramps[n].Z0 <= sz; n++)
            if (ramps[n].CoversZ(sz)) Mark(k, x0, ramps[n].X0 + 0.5f, ramps[n].X1 - 0.5f, -RampReward * discount, set: false);
        foreach (var p in view.PickUps)
        {
            if (MathF.Abs(p.Position.Z - sz) > SliceLength * 0.5f + 0.8f) continue;
            float reward = (p.IsCoin ? CoinReward : SpeedUpReward) * discount;
            Mark(k, x0, p.Position.X - 1.0f, p.Position.X + 1.0f, -reward, set: false);
        }
    }

    /// <summary>Sets (or adds to) the cost of the cells whose x lies in [a, b].</summary>
    private void Mark(int k, float x0, float a, float b, float cost, bool set)
    {
        int i0 = Math.Max(0, (int)MathF.Ceiling((a - x0) / CellWidth));
        int i1 = Math.Min(Cells - 1, (int)MathF.Floor((b - x0) / CellWidth));
        var row = _cost.AsSpan(k * Cells, Cells);
        for (int i = i0; i <= i1; i++)
        {
            if (set) row[i] = cost;
            else if (row[i] < DeadlyCost) row[i] += cost;
        }
    }
}
