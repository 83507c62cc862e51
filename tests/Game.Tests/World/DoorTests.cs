/*
 * Checks DoorMovement from three sides: how the door eases between its poses, how the lock limits
 * its calls, and how the player's E key reaches it. The tests share the Door builder, which gives
 * a pivot with a leaf to one side. Open, Close, Toggle and SetLocked change isOpen at once, while
 * the transform follows over later frames, so pose checks after a call step the world first and
 * state checks need not. The E tests depend on where the leaf stands, because the key acts on the
 * door that is aimed at.
 */
using Game.Tests.Player;

namespace Game.Tests.World;

[Collection("game statics")]
public sealed class DoorTests
{
    // A door leaf 1 m wide hinged at the pivot, with a collider to aim at.
    static DoorMovement Door(DoorMovement.DoorType type, bool open = false, Vector3? at = null)
    {
        var pivot = new GameObject("Door");
        // Kept inactive until the fields are set, so the door's start-up code sees the final type
        // and open state when the pivot is activated.
        pivot.SetActive(false);
        pivot.transform.position = at ?? new Vector3(0f, 0f, 3f);
        var door = pivot.AddComponent<DoorMovement>();
        door.doorType = type;
        door.isOpen = open;
        door.openLocalPos = new Vector3(1.2f, 0f, 0f);
        var leaf = new GameObject("Leaf");
        leaf.transform.SetParent(pivot.transform, false);
        // Half the leaf's width, so it spans x 0 to 1 from the hinge and turns about its edge, not
        // its middle.
        leaf.transform.localPosition = new Vector3(0.5f, 1f, 0f);
        leaf.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 0.05f);
        pivot.SetActive(true);
        return door;
    }

    [Fact]
    public void a_turning_door_eases_to_its_open_angle_and_back()
    {
        using var w = new TestWorld();
        var door = Door(DoorMovement.DoorType.Rotate);
        Assert.Equal(0f, Quaternion.Angle(door.transform.localRotation, Quaternion.identity), 3);
        door.Open();
        w.Step();
        // One frame covers about four times the frame time's share of the way: 90 * 4 / 60 = 6 degrees.
        Assert.Equal(6f, Quaternion.Angle(door.transform.localRotation, Quaternion.identity), 1);
        // Each frame closes only a share of the remaining gap, so the test allows about 180 frames
        // and then compares to two decimals.
        w.StepSeconds(3f);
        Assert.Equal(0f, Quaternion.Angle(door.transform.localRotation, Quaternion.Euler(0f, 90f, 0f)), 2);
        door.Toggle();
        w.StepSeconds(3f);
        Assert.Equal(0f, Quaternion.Angle(door.transform.localRotation, Quaternion.identity), 2);
    }

    [Fact]
    public void a_sliding_door_moves_its_part_towards_the_open_place_and_a_door_set_open_starts_there()
    {
        using var w = new TestWorld();
        var door = Door(DoorMovement.DoorType.Slide);
        door.Toggle();
        w.Step();
        // The first frame covers 4/60 of the way from 0 to 1.2, which is 0.08.
        Assert.Equal(1.2f * 4f / 60f, door.transform.localPosition.x, 4);
        w.StepSeconds(3f);
        Assert.True(door.transform.localPosition == new Vector3(1.2f, 0f, 0f));

        // Placed away from the open position, so the check below, made without a step, shows that
        // the door jumps there on activation.
        var open = Door(DoorMovement.DoorType.Slide, open: true, at: new Vector3(5f, 0f, 0f));
        Assert.True(open.transform.localPosition == new Vector3(1.2f, 0f, 0f), "no animation from the scene's pose");
        var turned = Door(DoorMovement.DoorType.Rotate, open: true);
        Assert.True(turned.transform.localRotation == Quaternion.Euler(0f, 90f, 0f));
    }

    /// <summary>
    /// Columns: open before, locked before, the calls in order, open after, locked after.
    /// </summary>
    public static TheoryData<bool, bool, string, bool, bool> Locks => new()
    {
        { false, true, "toggle", false, true },   // a locked door does not open
        { false, true, "open", false, true },
        { true, true, "close", false, true },     // closing works also when locked
        { true, false, "lock", false, true },     // locking an open door closes it ...
        { true, false, "lock, toggle, open", false, true }, // ... and keeps it closed
        { true, true, "unlock, open", true, false },
        { false, false, "toggle", true, false },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void locking_keeps_a_door_shut_but_never_stops_it_closing(bool open, bool locked, string ops, bool openAfter, bool lockedAfter)
    {
        using var w = new TestWorld();
        var door = Door(DoorMovement.DoorType.Rotate, open);
        // Assigned directly because SetLocked(true) would close the door and spoil the rows that
        // start both open and locked.
        door.isLocked = locked;
        foreach (var op in ops.Split(", "))
        {
            switch (op)
            {
                case "toggle": door.Toggle(); break;
                case "open": door.Open(); break;
                case "close": door.Close(); break;
                case "lock": door.SetLocked(true); break;
                case "unlock": door.SetLocked(false); break;
            }
        }
        Assert.Equal((openAfter, lockedAfter), (door.isOpen, door.isLocked));
    }

    [Fact]
    public void e_with_free_hands_toggles_the_aimed_door_and_its_prompt_says_which_way()
    {
        using var w = new PlayerWorld(_ => PlayerHud.Build(Object.FindObjectOfType<PlayerCarryController>()!));
        // With the hinge at x -0.5 the leaf is centred on x 0, straight ahead of the player.
        var door = Door(DoorMovement.DoorType.Rotate, at: new Vector3(-0.5f, 0f, 2f));
        w.Step();
        Assert.Equal("E 打开", w.Hub.interactText!.text);
        w.PressOnce(KeyCode.E);
        Assert.True(door.isOpen);
        Assert.Equal("E 关闭", w.Hub.interactText.text);
        w.Step(60);
        w.PressOnce(KeyCode.E);
        Assert.True(door.isOpen, "the open leaf has turned out of the aim line, so E finds no door");

        // Locking also closes the door; the 120 frames let the leaf swing back into the aim line,
        // so the next E meets a locked door.
        door.SetLocked(true);
        w.Step(120);
        w.PressOnce(KeyCode.E);
        Assert.False(door.isOpen);
        Assert.Null(w.Hub.carriedObject);
    }

    [Fact]
    public void a_door_is_not_toggled_while_something_is_carried()
    {
        using var w = new PlayerWorld();
        var door = Door(DoorMovement.DoorType.Rotate, at: new Vector3(-0.5f, 0f, 2f));
        // Off to the side, clear of the aim line; PickupSpecific takes it without aiming.
        var crate = w.Crate(new Vector3(2f, 0.3f, 0f));
        w.Step();
        w.Hub.PickupSpecific(crate);
        w.Step();
        w.PressOnce(KeyCode.E);
        Assert.False(door.isOpen);
        // The press went to the carried crate and put it down, which is why the door stayed shut.
        Assert.Null(w.Hub.carriedObject);
    }
}
