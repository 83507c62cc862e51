/// <summary>The parts of the player's HUD that other objects of the scene write to.</summary>
public sealed class PlayerHudParts(Text hammerHint, Slider powerBar, Text score)
{
    /// <summary>The hammer's hint line.</summary>
    public Text HammerHint { get; } = hammerHint;

    /// <summary>The ball's throw power while a throw is charged; hidden otherwise.</summary>
    public Slider PowerBar { get; } = powerBar;

    /// <summary>The hoop's score.</summary>
    public Text Score { get; } = score;

    /// <summary>The hoop counts on the score display and the ball charges on the power bar.</summary>
    public void ShowBasketball(GameObject hoop, GameObject ball)
    {
        var trigger = hoop.GetComponentInChildren<HoopScoreTrigger>(true);
        if (trigger is not null) trigger.scoreText = Score;
        var charge = ball.GetComponent<BasketballChargeThrow>();
        if (charge is not null) charge.powerSlider = PowerBar;
    }
}
