/// <summary>
/// The shop's building east of the hall (x 18..28, z -14..-4): walls, a floor and a roof, with its door in
/// the wall that faces the yard. The counter and the goods come with the shop itself.
/// </summary>
public static class ShopBuilding
{
    public const float MinX = 18f, MaxX = 28f, MinZ = -14f, MaxZ = -4f;
    const float WallHeight = 3.2f, Wall = 0.25f, DoorWidth = 1.2f, DoorHeight = 2.2f;
    public const float DoorCentreX = 23f;

    /// <summary>The shop's windows: 1.5 m wide, from 1.25 m to 2.25 m above the floor.</summary>
    public static readonly WindowWalls.Row Windows = new(1.5f, 1.25f, 2.25f);

    static readonly Color Walls = Color.FromHex("#D2C4A4");
    static readonly Color RoofColor = Color.FromHex("#3D5A80");
    static readonly Color Trim = Color.FromHex("#F5B041");

    public static DoorMovement Build(SceneKit kit)
    {
        var shop = SceneKit.Group("Shop Building", Vector3.zero).transform;
        float cx = (MinX + MaxX) / 2f, cz = (MinZ + MaxZ) / 2f, w = MaxX - MinX, d = MaxZ - MinZ;
        kit.StaticBox("Shop Floor", new Vector3(w, 0.2f, d), Palette.Concrete, new Vector3(cx, -0.08f, cz), shop);
        // Windows over the counter, the shelf and the logs along the back, and one either side of the door.
        WindowWalls.Build(kit, "Shop West Wall", shop, new Vector3(MinX, 0f, cz), d, WallHeight, Wall, true, Walls, Windows, -6.75f, -11f);
        WindowWalls.Build(kit, "Shop East Wall", shop, new Vector3(MaxX, 0f, cz), d, WallHeight, Wall, true, Walls, Windows, -11f);
        WindowWalls.Build(kit, "Shop Back Wall", shop, new Vector3(cx, 0f, MinZ), w, WallHeight, Wall, false, Walls, Windows, 20.5f, 25.5f);
        float left = DoorCentreX - DoorWidth / 2f - MinX, right = MaxX - (DoorCentreX + DoorWidth / 2f);
        WindowWalls.Build(kit, "Shop Front Wall West", shop, new Vector3(MinX + left / 2f, 0f, MaxZ), left, WallHeight, Wall, false, Walls, Windows, MinX + left / 2f);
        WindowWalls.Build(kit, "Shop Front Wall East", shop, new Vector3(MaxX - right / 2f, 0f, MaxZ), right, WallHeight, Wall, false, Walls, Windows, MaxX - right / 2f);
        kit.StaticBox("Shop Door Lintel", new Vector3(DoorWidth, WallHeight - DoorHeight, Wall), Walls, new Vector3(DoorCentreX, (WallHeight + DoorHeight) / 2f, MaxZ), shop);
        // The roof overhangs by 0.25 m, so its corners lie where the shipped half-precision positions hold them exactly.
        kit.StaticBox("Shop Roof", new Vector3(w + 0.5f, 0.18f, d + 0.5f), RoofColor, new Vector3(cx, WallHeight + 0.09f, cz), shop);
        kit.Shape("Shop Sign", GameMeshes.Box(3f, 0.5f, 0.06f), kit.Mat(Trim), new Vector3(DoorCentreX, DoorHeight + 0.55f, MaxZ + Wall / 2f + 0.03f), Quaternion.identity, shop);

        // Hinged on the door's west edge, just outside the wall; it swings out towards the yard.
        var door = Doors.Hinged(kit, shop, "Shop Door", new Vector3(DoorCentreX - DoorWidth / 2f, 0f, MaxZ + Wall / 2f + 0.04f),
            new Vector2(DoorWidth, DoorHeight), -100f);
        return door;
    }
}
