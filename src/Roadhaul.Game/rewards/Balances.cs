namespace Roadhaul.Game.Rewards;

/// <summary>Arithmetic for coin balances that are paid into.</summary>
public static class Balances
{
    /// <summary>
    /// <paramref name="balance"/> plus <paramref name="amount"/>, held at <see cref="int.MaxValue"/> (or
    /// <see cref="int.MinValue"/>) instead of wrapping round: a balance near the top that wins more stays at the top
    /// rather than turning negative.
    /// </summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
