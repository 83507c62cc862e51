/// <summary>
/// The player's one coin balance. Orders pay into it, the shop and the forest take from it. It is not
/// saved: every load of the game scene starts again from <see cref="startingCoins"/>.
/// </summary>
public sealed class CoinWallet : Behaviour
{
    public int startingCoins = 125;
    /// <summary>The balance, never below 0; the coin display reads it directly.</summary>
    public int coins;

    public int Coins => coins;

    protected override void Awake() => coins = Math.Max(0, startingCoins);

    /// <summary>Adds an amount; a negative one counts as 0, and the balance stops at the largest count.</summary>
    public void Add(int amount)
    {
        if (amount <= 0) return;
        coins = amount > int.MaxValue - coins ? int.MaxValue : coins + amount;
    }

    /// <summary>Takes the whole amount, or nothing when the balance is short; a negative amount counts as 0.</summary>
    public bool Spend(int amount)
    {
        amount = Math.Max(0, amount);
        if (coins < amount) return false;
        coins -= amount;
        return true;
    }
}
