namespace Quarnel;

/// <summary>Delivers the host's messages on the main thread, before every other component's frame.</summary>
[ExecutionOrder(ExecutionOrderAttribute.Lowest), DisallowMultipleComponent]
internal sealed class HostMessagePump : Behaviour
{
    protected override void Update()
    {
        if (HostMessages.HasPending) HostMessages.Deliver();
    }
}
