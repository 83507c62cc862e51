/// <summary>
/// A carryable battery with a charge and a three-light gauge on its own model. Drawing charge is all or
/// nothing; charging never passes the full charge.
/// </summary>
[DisallowMultipleComponent]
public sealed class RechargeableBattery : Behaviour
{
    const float Epsilon = 0.0001f;

    public string batteryLabel = "8.0";
    public float maxCharge = 80f;
    public float currentCharge = 80f;
    public GameObject? redLight;
    public GameObject? greenLight1;
    public GameObject? greenLight2;
    public bool fillOnAwake = true;

    public float ChargePercent => GetChargePercent01();
    public bool IsEmpty => currentCharge <= Epsilon;
    public bool IsFull => currentCharge >= maxCharge - Epsilon;

    protected override void Awake()
    {
        if (fillOnAwake) currentCharge = maxCharge;
        currentCharge = Clamp(currentCharge);
        RefreshLights();
    }

    public float GetChargePercent01() => maxCharge <= 0f ? 0f : Mathf.Clamp01(currentCharge / maxCharge);

    public float GetChargePercent100() => 100f * GetChargePercent01();

    public bool HasEnough(float amount) => amount <= currentCharge;

    public bool Consume(float amount)
    {
        if (amount <= 0f) return true;
        if (amount > currentCharge) return false;
        SetChanged(currentCharge - amount);
        return true;
    }

    public void Recharge(float amount)
    {
        if (amount <= 0f) return;
        SetChanged(currentCharge + amount);
    }

    public void SetCharge(float value) => SetChanged(value);

    public void RefreshLights() => ChargeGauge.Show(GetChargePercent100(), redLight, greenLight1, greenLight2);

    // A battery hidden in a holder from the start is created only when first shown; the charge it was
    // given or drawn meanwhile must not be refilled then.
    void SetChanged(float value)
    {
        currentCharge = Clamp(value);
        fillOnAwake = false;
        RefreshLights();
    }

    float Clamp(float value) => Mathf.Clamp(value, 0f, Math.Max(0f, maxCharge));
}
