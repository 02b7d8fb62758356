using Mowline.Game;

namespace Mowline.Tests.Run;

/// <summary>The coin total and a run's pay at the edges where 32-bit sums used to wrap round.</summary>
public sealed class WalletTests
{
    public static TheoryData<int, long, int> Changes => new()
    {
        // balance, change, balance after
        { 5_000, 120, 5_120 },
        { 5_000, -28, 4_972 },
        { 5_000, -9_000, 0 },
        { 5_000, long.MaxValue, Wallet.Ceiling },
        { int.MaxValue, 1, Wallet.Ceiling },
        { -40, 10, 10 },
        { Wallet.Ceiling, long.MinValue, 0 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_never_leaves_the_balance_outside_zero_to_the_ceiling(int balance, long change, int after) =>
        Assert.Equal(after, Wallet.Add(balance, change));

    public static TheoryData<double, int> Rewards => new()
    {
        // the reward as computed, what the run pays
        { 812.9, 812 },
        { -28 * 40.0, 0 },
        { double.NaN, 0 },
        { 1e30, Wallet.MaxRunReward },
        { double.PositiveInfinity, Wallet.MaxRunReward },
        { Wallet.MaxRunReward, Wallet.MaxRunReward },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_run_never_pays_below_zero_nor_above_the_ceiling(double reward, int paid) =>
        Assert.Equal(paid, Wallet.CheckedRunReward(reward));
}
