namespace Mowline.Game;

/// <summary>
/// The player's coins and what a run may pay. Sums are taken in 64 bits and kept inside [0, <see cref="Ceiling"/>],
/// so no reward, however it was reached, can wrap the stored total round to a negative number, and a custom level
/// can neither take coins away nor pay an absurd amount.
/// </summary>
public static class Wallet
{
    /// <summary>The most coins kept: far beyond any player's total, and well inside the stored 32-bit number.</summary>
    public const int Ceiling = 1_000_000_000;

    /// <summary>The most one run may pay: a long shipped level at its best bonus pays about 2,000.</summary>
    public const int MaxRunReward = 100_000;

    /// <summary>The balance after adding <paramref name="change"/> (which may be negative) to <paramref name="balance"/>.</summary>
    public static int Add(int balance, long change) =>
        // The change is brought inside ±ceiling first, so the 64-bit sum itself cannot wrap.
        Clamp(Clamp(balance) + Math.Clamp(change, -(long)Ceiling, Ceiling));

    /// <summary>A stored balance read back: anything outside [0, ceiling] is brought inside it.</summary>
    public static int Clamp(long balance) => (int)Math.Clamp(balance, 0L, Ceiling);

    /// <summary>
    /// A run's whole reward, checked before it is paid: never below zero, never above <see cref="MaxRunReward"/>.
    /// A value that is not a number pays nothing.
    /// </summary>
    public static int CheckedRunReward(double reward)
    {
        if (double.IsNaN(reward) || reward <= 0) return 0;
        if (reward >= MaxRunReward)
        {
            if (reward > MaxRunReward) Runtime.Log.Warning($"a run's reward of {reward:0} coins is above the ceiling of {MaxRunReward:#,0}; paying the ceiling");
            return MaxRunReward;
        }
        return (int)reward;
    }
}
