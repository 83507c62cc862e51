/// <summary>The charge of a ball throw: a click throws at the least power, a full charge at the most.</summary>
public sealed class BasketballChargeThrow : Behaviour
{
    public Slider? powerSlider;
    public float minThrowPower = 5f;
    public float maxThrowPower = 15f;
    /// <summary>
    /// Share of a full charge gained per second: at 1.5, the bar fills in about 0.67 seconds.
    /// </summary>
    public float chargeSpeed = 1.5f;
    public bool charging;
    public float charge01;

    public bool IsCharging => charging;

    public void BeginCharge()
    {
        charging = true;
        charge01 = 0f;
        if (powerSlider.IsAlive())
        {
            // The range is set before the value because a slider clamps its value to the current
            // range.
            powerSlider!.minValue = 0f;
            powerSlider.maxValue = 1f;
            powerSlider.value = 0f;
            powerSlider.gameObject.SetActive(true);
        }
    }

    public void TickCharge()
    {
        if (!charging) return;
        // Scaling by the frame time makes the charge independent of the frame rate, and the cap
        // holds a full charge at 1 for as long as the button stays down.
        charge01 = Mathf.Min(charge01 + chargeSpeed * Time.deltaTime, 1f);
        if (powerSlider.IsAlive()) powerSlider!.value = charge01;
    }

    public float EndChargeAndGetPower()
    {
        charging = false;
        if (powerSlider.IsAlive()) powerSlider!.gameObject.SetActive(false);
        // Interpolates between the two powers: with 5 and 15, a charge of 0.5 gives 5 + 10 * 0.5 =
        // 10. This has to be read before the charge is reset below. Without any ticks the charge
        // is 0 and the result is minThrowPower.
        float power = minThrowPower + (maxThrowPower - minThrowPower) * Mathf.Clamp01(charge01);
        charge01 = 0f;
        return power;
    }

    public void CancelCharge()
    {
        // Ends the charge without yielding a power, and empties the slider before hiding it.
        charging = false;
        charge01 = 0f;
        if (powerSlider.IsAlive())
        {
            powerSlider!.value = 0f;
            powerSlider.gameObject.SetActive(false);
        }
    }
}
