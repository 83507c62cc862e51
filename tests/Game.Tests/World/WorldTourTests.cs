/*
 * Plays an input script through the shipped game and checks the world at chosen frames: the hall
 * door, two teleports, a truck ride and the time panel. ShippedWalk.Walk hands Tour the engine,
 * the script player and the log; Tour finds its objects once and then alternates between StepTo
 * and assertions. The frame numbers follow the timing of world-tour.txt, so a change to one needs
 * a matching change to the other.
 */
namespace Game.Tests.World;

[Collection("game statics")]
public sealed class WorldTourTests
{
    [Fact]
    public void the_shipped_tour_closes_and_opens_the_hall_door_takes_the_teleports_and_drives_the_truck_20_m() =>
        ShippedWalk.Walk("world-tour.txt", Tour);

    static void Tour(Engine engine, InputScriptPlayer player, LogCapture log)
    {
        // Takes an absolute frame number and runs the difference: going from 180 to 290 steps 110
        // frames. Calls must therefore use rising numbers.
        void StepTo(int frame) => engine.Step(frame - Time.frameCount);

        var hub = Object.FindObjectOfType<PlayerCarryController>()!;
        var door = GameObject.Find("Hall Door Leaf")!.GetComponent<DoorMovement>()!;
        var truck = Object.FindObjectOfType<SimpleTruckController>()!;
        var seat = Object.FindObjectOfType<VehicleSeatInteract>()!;
        Assert.True(door.isOpen, "the hall door stands open at the start");

        StepTo(180);
        Assert.False(door.isOpen);
        // isOpen tells only the door's state; the position shows that the leaf has finished
        // sliding, to within 5 cm.
        Assert.True(Vector3.Distance(door.transform.localPosition, Doors.HallDoorClosed) < 0.05f, "slid shut: " + door.transform.localPosition);
        StepTo(290);
        Assert.True(door.isOpen);
        Assert.True(Vector3.Distance(door.transform.localPosition, Doors.HallDoorOpen) < 0.05f, "slid open: " + door.transform.localPosition);

        StepTo(495);
        var feet = hub.transform.position;
        Assert.True(new Vector2(feet.x - 10f, feet.z - 35f).magnitude < 0.1f, "at the forest gate: " + feet);
        Assert.True(Vector3.Angle(hub.transform.forward, Vector3.forward) < 1f, "facing the forest");
        StepTo(585);
        feet = hub.transform.position;
        // Adding 17.4 puts the target at z = -17.4. Height is left out of the distance.
        Assert.True(new Vector2(feet.x - 9f, feet.z + 17.4f).magnitude < 0.1f, "back at the hall's back door: " + feet);

        // The truck's throttle force is its motor factor times the step, so the step must stay what the truck was tuned for.
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        float truckStart = truck.transform.position.x;
        StepTo(1230);
        Assert.True(truck.isDriving && seat.IsPlayerInside);
        // As a child of the seat point the player is carried along by the truck.
        Assert.Same(seat.seatPoint, hub.transform.parent);
        StepTo(1510);
        // The difference is signed, so the truck must drive towards +x; reversing would give a
        // negative value and fail.
        float driven = truck.transform.position.x - truckStart;
        Assert.InRange(driven, 18f, 30f);
        // The road runs along z = -25, and the truck may stray less than 1 m to either side.
        Assert.True(MathF.Abs(truck.transform.position.z + 25f) < 1f, "still on the road: " + truck.transform.position);
        Assert.True(Vector3.Distance(hub.transform.position, seat.seatPoint!.position) < 1e-3f, "the driver rides on the seat");

        StepTo(1530);
        Assert.False(truck.isDriving);
        Assert.Null(hub.transform.parent);
        Assert.True(Vector3.Distance(hub.transform.position, seat.exitPoint!.position) < 0.3f, "out beside the door: " + hub.transform.position);
        // IsPlayerInside follows the door's volume and not the seat, so it stays true after
        // getting out and turns false only when the player steps away.
        Assert.True(seat.IsPlayerInside, "the exit point is in the door's volume");
        Assert.False(hub.GetComponent<Rigidbody>()!.isKinematic);
        StepTo(1640);
        Assert.True(player.Finished);
        Assert.False(seat.IsPlayerInside, "stepped back out of the door's volume");
        Assert.False(seat.promptUI!.activeSelf);

        // The time panel shows the clock's time, the first day and the starting coins, each in a label that fits it.
        var hud = Object.FindObjectOfType<TimeUI>()!;
        // The hour is fixed and the minutes are left open, so the whole tour has to end within the
        // clock's first hour.
        Assert.Matches(@"^06:\d\d$", hud.timeText!.text);
        Assert.Equal(("第 1 天", "125"), (hud.dayText!.text, hud.coinText!.text));
        // Joins the lines that were actually laid out; a label too small for its text would lose
        // characters and differ.
        foreach (var label in new[] { hud.timeText, hud.dayText, hud.coinText })
            Assert.Equal(label.text, string.Concat(label.GetLayout().lines.Select(l => l.text)));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
