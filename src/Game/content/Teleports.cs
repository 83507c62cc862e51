/// <summary>
/// Quick travel between the hall's back door and the forest gate: a teleport volume in front of each,
/// and the place each one sends the player to, a little way in front of the other, outside its volume.
/// </summary>
public static class Teleports
{
    public static readonly Vector3 BackDoor = new(9f, 0f, -20f);
    public static readonly Vector3 ForestGate = new(10f, 0f, 38f);

    static readonly Color Frame = Color.FromHex("#4A3520");
    static readonly Color GateWood = Color.FromHex("#6B4A2B");
    static readonly Vector3 VolumeSize = new(1.8f, 2.2f, 1.4f);

    public static (TeleportTrigger backDoor, TeleportTrigger gate) Build(SceneKit kit)
    {
        var group = SceneKit.Group("Teleports", Vector3.zero).transform;

        // The back door: a door in the inside face of the hall's back wall, its volume on the hall floor.
        var back = SceneKit.Group("Back Door", BackDoor, group).transform;
        kit.Shape("Back Door Leaf", GameMeshes.Box(1.1f, 2.2f, 0.06f), kit.Mat(Doors.Wood), new Vector3(0f, 1.12f, 0.2f), Quaternion.identity, back);
        kit.Shape("Back Door Frame Left", GameMeshes.Box(0.1f, 2.3f, 0.1f), kit.Mat(Frame), new Vector3(-0.6f, 1.15f, 0.2f), Quaternion.identity, back);
        kit.Shape("Back Door Frame Right", GameMeshes.Box(0.1f, 2.3f, 0.1f), kit.Mat(Frame), new Vector3(0.6f, 1.15f, 0.2f), Quaternion.identity, back);
        kit.Shape("Back Door Frame Top", GameMeshes.Box(1.3f, 0.1f, 0.1f), kit.Mat(Frame), new Vector3(0f, 2.3f, 0.2f), Quaternion.identity, back);
        kit.Shape("Back Door Handle", GameMeshes.Box(0.04f, 0.25f, 0.05f), kit.Mat(Doors.Rail), new Vector3(0.4f, 1.05f, 0.25f), Quaternion.identity, back);
        var backArrival = Arrival(group, "Back Door Arrival", BackDoor + new Vector3(0f, 0f, 2.6f), 0f);

        // The forest gate: two posts and a beam on the yard's north edge; its volume on the yard side.
        float groundAtGate = SampleScene.Relief(ForestGate.x, ForestGate.z);
        var gate = SceneKit.Group("Forest Gate", ForestGate + new Vector3(0f, groundAtGate, 0f), group).transform;
        kit.StaticBox("Gate Post West", new Vector3(0.25f, 2.8f, 0.25f), GateWood, new Vector3(-1.7f, 1.3f, 0f), gate);
        kit.StaticBox("Gate Post East", new Vector3(0.25f, 2.8f, 0.25f), GateWood, new Vector3(1.7f, 1.3f, 0f), gate);
        kit.StaticBox("Gate Beam", new Vector3(3.9f, 0.3f, 0.3f), GateWood, new Vector3(0f, 2.75f, 0f), gate);
        kit.Shape("Gate Board", GameMeshes.Box(1.6f, 0.45f, 0.05f), kit.Mat(Palette.Pine), new Vector3(0f, 2.3f, -0.16f), Quaternion.identity, gate);
        var gateArrival = Arrival(group, "Forest Gate Arrival", ForestGate + new Vector3(0f, 0f, -3f), 0f);

        var fromHall = Volume(back, "Back Door Teleport", new Vector3(0f, VolumeSize.y / 2f, 0.9f), gateArrival);
        var fromGate = Volume(gate, "Forest Gate Teleport", new Vector3(0f, VolumeSize.y / 2f, -0.9f), backArrival);
        return (fromHall, fromGate);
    }

    // Feet on the ground, facing north (into the hall from the back door, towards the forest at the gate).
    static Transform Arrival(Transform parent, string name, Vector3 at, float yaw)
    {
        at.y = MathF.Max(0f, SampleScene.Relief(at.x, at.z)) + 0.05f;
        var t = SceneKit.Group(name, at, parent).transform;
        t.rotation = Quaternion.Euler(0f, yaw, 0f);
        return t;
    }

    static TeleportTrigger Volume(Transform parent, string name, Vector3 at, Transform destination)
    {
        var teleport = SceneKit.TriggerBox(name, at, VolumeSize, parent).gameObject.AddComponent<TeleportTrigger>();
        teleport.destination = destination;
        return teleport;
    }
}
