/// <summary>The button of a light stand: toggles its lights directly, outside the network. Its state is saved with the slot.</summary>
public sealed class WorkLightButton : Behaviour
{
    public Light?[] lightsToToggle = [];
    public AudioSource? clickAudio;
    public bool isOn;

    public bool IsOn => isOn;

    protected override void Awake() => Apply();

    public void Toggle() => SetState(!isOn, true);

    public void SetState(bool newState, bool playSound)
    {
        isOn = newState;
        Apply();
        if (playSound && clickAudio.IsAlive()) clickAudio!.Play();
    }

    public void Apply()
    {
        if (lightsToToggle is null) return;
        foreach (var light in lightsToToggle)
            if (light.IsAlive()) light!.enabled = isOn;
    }
}
