/// <summary>A box of seed packets: whenever its packet has been taken from it, a fresh one lies in it again.</summary>
public sealed class SeedBox : Behaviour
{
    /// <summary>How far the packet may move before it counts as taken, in metres.</summary>
    const float TakenDistance = 0.3f;

    public GameObject? packetPrefab;
    /// <summary>Where the packet lies in the box.</summary>
    public Transform? packetPoint;

    GameObject? packet;

    public GameObject? Packet => packet.OrNull();

    protected override void Update()
    {
        var at = packetPoint.IsAlive() ? packetPoint! : transform;
        if (packet.IsAlive() && (packet!.transform.position - at.position).sqrMagnitude <= TakenDistance * TakenDistance) return;
        if (!packetPrefab.IsAlive()) return;
        packet = Instantiate(packetPrefab!, at.position, at.rotation);
    }
}
