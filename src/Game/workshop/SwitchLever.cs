/// <summary>The lever of a switch box: up while the switch is on, down while it is off; it moves only when the state changes.</summary>
public sealed class SwitchLever : Behaviour
{
    public ConnectorSwitch? connectorSwitch;
    public Transform? lever;
    public float onAngle = -35f;
    public float offAngle = 35f;
    [NonSerialized] int shown = -1;

    protected override void LateUpdate()
    {
        if (!connectorSwitch.IsAlive() || !lever.IsAlive()) return;
        int state = connectorSwitch!.isOn ? 1 : 0;
        if (state == shown) return;
        shown = state;
        lever!.localRotation = Quaternion.Euler(state == 1 ? onAngle : offAngle, 0f, 0f);
    }
}
