/// <summary>A count of uses or items on a carried object, such as a box of connectors.</summary>
public sealed class CarryableItemCounter : Behaviour
{
    public int startingAmount = 1;
    public int currentAmount;
    /// <summary>
    /// Set as soon as an amount has been decided, so a later Awake does not overwrite a value that
    /// SetAmount stored first.
    /// </summary>
    public bool initialized;

    public int CurrentAmount => currentAmount < 0 ? 0 : currentAmount;
    public bool HasItems => currentAmount > 0;
    public bool IsEmpty => currentAmount <= 0;

    protected override void Awake() => InitializeIfNeeded();

    public void InitializeIfNeeded()
    {
        if (initialized) return;
        initialized = true;
        currentAmount = Math.Max(0, startingAmount);
    }

    public bool ConsumeOne()
    {
        // Covers a call that arrives before Awake, when currentAmount would still be 0 and the
        // item would wrongly seem empty.
        InitializeIfNeeded();
        if (currentAmount <= 0) return false;
        currentAmount--;
        return true;
    }

    /// <summary>
    /// Unlike InitializeIfNeeded, this overwrites the amount every time. A negative startingAmount
    /// counts as 0.
    /// </summary>
    public void RefillToFull()
    {
        initialized = true;
        currentAmount = Math.Max(0, startingAmount);
    }

    public void SetAmount(int amount)
    {
        currentAmount = Math.Max(0, amount);
        initialized = true;
    }
}
