/// <summary>The player's one coin balance. It is never saved and never goes below zero; a payment is all or nothing.</summary>
public sealed class CoinWallet : Behaviour
{
    public int startingCoins = 125;
    public int coins;

    public int Coins => coins;

    protected override void Awake() => coins = Math.Max(0, startingCoins);

    public void Add(int amount)
    {
        if (amount <= 0) return;
        // A balance at the top of the range stays there rather than wrapping negative.
        coins = (int)Math.Min((long)coins + amount, int.MaxValue);
    }

    public bool Spend(int amount)
    {
        amount = Math.Max(0, amount);
        if (coins < amount) return false;
        coins -= amount;
        return true;
    }
}
