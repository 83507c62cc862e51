/// <summary>
/// The doors E opens and closes: the hall's sliding front door, hung on a rail outside the opening and
/// standing open at the start, and the hinged door helper the other buildings use.
/// </summary>
public static class Doors
{
    public static readonly Color Wood = Color.FromHex("#7A5230");
    public static readonly Color Batten = Color.FromHex("#5E3F24");
    public static readonly Color Rail = Color.FromHex("#5A5F66");

    // The hall's opening is 3 m wide and 3 m high, in a wall 0.3 m thick at z = 0; the leaf runs 0.25 m in front of it.
    public const float HallLeafWidth = 3.1f, HallLeafHeight = 3f, HallLeafThickness = 0.08f;
    public static readonly Vector3 HallDoorClosed = new(0f, HallLeafHeight / 2f + 0.02f, 0.25f);
    /// <summary>Open, the leaf stands in front of the wall east of the opening.</summary>
    public static readonly Vector3 HallDoorOpen = HallDoorClosed + new Vector3(HallLeafWidth, 0f, 0f);

    public static DoorMovement BuildHallDoor(SceneKit kit)
    {
        var group = SceneKit.Group("Hall Door", Vector3.zero).transform;
        kit.Shape("Door Rail", GameMeshes.Box(6.6f, 0.08f, 0.1f), kit.Mat(Rail), new Vector3(1.55f, HallLeafHeight + 0.1f, 0.25f), Quaternion.identity, group);
        var size = new Vector3(HallLeafWidth, HallLeafHeight, HallLeafThickness);
        var leaf = Leaf(kit, group, "Hall Door Leaf", size, HallDoorOpen);
        var door = leaf.AddComponent<DoorMovement>();
        door.doorType = DoorMovement.DoorType.Slide;
        door.closedLocalPos = HallDoorClosed;
        door.openLocalPos = HallDoorOpen;
        door.isOpen = true;
        return door;
    }

    /// <summary>A hinged door: the pivot at the hinge edge turns; the leaf reaches along the pivot's +X.</summary>
    public static DoorMovement Hinged(SceneKit kit, Transform parent, string name, Vector3 hinge, Vector2 size, float openYaw)
    {
        var pivot = SceneKit.Group(name, hinge, parent);
        Leaf(kit, pivot.transform, name + " Leaf", new Vector3(size.x, size.y, 0.06f), new Vector3(size.x / 2f, size.y / 2f + 0.02f, 0f));
        var door = pivot.AddComponent<DoorMovement>();
        door.openEuler = new Vector3(0f, openYaw, 0f);
        return door;
    }

    // A board of planks with two battens and a handle; kinematic, so it pushes what it swings or slides into.
    static GameObject Leaf(SceneKit kit, Transform parent, string name, Vector3 size, Vector3 at)
    {
        var leaf = kit.Shape(name, GameMeshes.Box(size), kit.Mat(Wood), at, Quaternion.identity, parent);
        leaf.AddComponent<BoxCollider>().size = size;
        var batten = GameMeshes.Box(size.x - 0.1f, 0.12f, 0.02f);
        float face = size.z / 2f + 0.01f;
        kit.Shape(name + " Batten Low", batten, kit.Mat(Batten), new Vector3(0f, -size.y * 0.3f, face), Quaternion.identity, leaf.transform);
        kit.Shape(name + " Batten High", batten, kit.Mat(Batten), new Vector3(0f, size.y * 0.3f, face), Quaternion.identity, leaf.transform);
        kit.Shape(name + " Handle", GameMeshes.Box(0.04f, 0.25f, 0.05f), kit.Mat(Rail), new Vector3(size.x * 0.4f, -0.05f, face + 0.02f), Quaternion.identity, leaf.transform);
        leaf.AddComponent<Rigidbody>().isKinematic = true;
        return leaf;
    }
}
