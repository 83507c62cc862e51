/// <summary>
/// The three-light charge gauge shared by batteries, the charger and the chop saw: red above 0 %, the
/// first green above 33 %, the second green above 66 %.
/// </summary>
internal static class ChargeGauge
{
    public const float FirstGreenAbove = 33f;
    public const float SecondGreenAbove = 66f;

    /// <summary>Sets the lights for a charge of <paramref name="percent"/> (0 … 100); with no battery pass 0. Missing lights are skipped.</summary>
    public static void Show(float percent, GameObject? red, GameObject? green1, GameObject? green2)
    {
        MachineVisuals.Show(red, percent > 0f);
        MachineVisuals.Show(green1, percent > FirstGreenAbove);
        MachineVisuals.Show(green2, percent > SecondGreenAbove);
    }
}
