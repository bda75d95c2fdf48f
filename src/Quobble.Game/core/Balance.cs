namespace Quobble.Game.Core;

/// <summary>
/// Arithmetic for the coin and gem balances. A balance is stored as a 32-bit count; a payout that would carry it past
/// the largest count stops there instead of wrapping round to a negative balance, and a price never takes it below 0.
/// A balance already below 0 (a damaged save) counts as 0.
/// </summary>
public static class Balance
{
    /// <summary>The balance after a payout of <paramref name="amount"/>, held at <see cref="int.MaxValue"/> at most.</summary>
    public static int Add(int balance, int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        var sum = (long)Math.Max(balance, 0) + amount;
        return sum > int.MaxValue ? int.MaxValue : (int)sum;
    }

    /// <summary>True when the balance holds <paramref name="price"/>.</summary>
    public static bool Covers(int balance, int price)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        return balance >= price;
    }

    /// <summary>The balance after paying <paramref name="price"/>, which it must cover.</summary>
    public static int Spend(int balance, int price) =>
        Covers(balance, price)
            ? balance - price
            : throw new InvalidOperationException($"a price of {price} taken from a balance of {balance}");
}
