/*
 * Plays the shipped wiring script from start to end and checks the game's state at the frames
 * where the script takes its pictures. ShotFrames reads those frame numbers from the script's own
 * text, and ShippedWalk.PlayWithStops runs a check at each of them. The first stop finds the
 * ceiling lamps and the later ones reuse that array. The small helpers separate what the player
 * placed or laid from what the hall already had.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Workshop;

/// <summary>The shipped wiring walk, played headless in the game scene and checked by state at its pictures.</summary>
[Collection("game statics")]
public sealed class WiringWalkTests
{
    const string Script = "wire-the-lamps.txt";

    [Fact]
    public void the_wiring_walk_lights_the_ceiling_lamps_by_the_switch_and_a_clip_knocked_loose_darkens_them()
    {
        // Frames are looked up by picture name, so moving a picture in the script moves its check
        // too; a renamed picture fails here with a missing key.
        var shots = ShotFrames(File.ReadAllText(ShippedWalk.PathOf(Script)));
        // Filled at the first stop and read by the later ones, which relies on the stops running
        // in frame order. Assert.All passes on an empty array, so the count of 4 checked there
        // gives the later checks their meaning.
        LightLoad[] lamps = [];
        ShippedWalk.PlayWithStops(Script,
        [
            (shots["wiring-3-lamps-off"], () =>
            {
                lamps = CeilingLamps();
                Assert.Equal(4, lamps.Length);
                Assert.All(lamps, l => Assert.False(l.isPowered));
                Assert.Equal(2, PlacedFromBoxes<WireClip>());
                Assert.Equal(1, PlacedFromBoxes<ConnectorNode>());
                var laid = PlayerWires();
                Assert.Equal(5, laid.Length);
                Assert.All(laid, w => Assert.InRange(Length(w), 0.3f, 1.2f));
                var roll = Object.FindObjectOfType<WireRollLength>()!;
                // The roll is charged the straight distance between clip points, not the longer
                // sagging curve, so 20 m minus the summed distances must remain.
                Assert.Equal(20f - laid.Sum(Length), roll.GetRemainingLength(), 3);
                Assert.Null(Object.FindObjectOfType<PlayerCarryController>()!.carriedObject);
            }),
            (shots["wiring-4-lamps-on"], () => Assert.All(lamps, l => Assert.True(l.isPowered && l.vestraLight!.enabled))),
            (shots["wiring-5-lamps-off-again"], () => Assert.All(lamps, l => Assert.False(l.isPowered))),
            (shots["wiring-6-clip-knocked-loose"] - 60, () => Assert.All(lamps, l => Assert.True(l.isPowered))),
            (shots["wiring-7-dark"], () =>
            {
                Assert.All(lamps, l => Assert.False(l.isPowered));
                // Five wires were laid and three remain: the clip that was knocked loose took its
                // two with it.
                Assert.Equal(3, PlayerWires().Length);
                // Single also proves that just one placed clip has lost its wires; it throws for
                // none or for several.
                var loose = Object.FindObjectsOfType<WireClip>().Single(c => c.GetComponent<SaveableObject>() is { RuntimeSpawned: true } && c.connectedSegments.Count == 0);
                Assert.False(loose.GetComponent<PlaceableFastener>()!.IsPlaced);
                Assert.True(loose.transform.position.y < 0.2f, "the clip fell to the floor: " + loose.transform.position);
            }),
        ],
        (player, log) =>
        {
            Assert.True(player.Finished);
            Assert.Empty(log.Errors);
        });
    }

    static LightLoad[] CeilingLamps() =>
        Object.FindObjectsOfType<LightLoad>().Where(l => l.gameObject.name.StartsWith("Ceiling Lamp")).ToArray();

    /// <summary>
    /// RuntimeSpawned separates objects that came into being during play from those that belong to
    /// the scene.
    /// </summary>
    static int PlacedFromBoxes<T>() where T : Component =>
        Object.FindObjectsOfType<T>().Count(c => c.GetComponent<SaveableObject>() is { RuntimeSpawned: true });

    /// <summary>The wires the player laid: those that are not part of the hall's wiring.</summary>
    static WireSegment[] PlayerWires() =>
        Object.FindObjectsOfType<WireSegment>().Where(w => w.transform.parent is null).ToArray();

    static float Length(WireSegment w) => Vector3.Distance(w.clipA!.Point.position, w.clipB!.Point.position);

    /// <summary>
    /// A line "at 120 screenshot screenshots/some-name.png" becomes the entry some-name = 120.
    /// Multiline lets ^ match at each line start, and ToDictionary throws if two pictures share a
    /// name.
    /// </summary>
    static Dictionary<string, int> ShotFrames(string text) =>
        Regex.Matches(text, @"^at (\d+) screenshot screenshots/([\w-]+)\.png", RegexOptions.Multiline)
            .ToDictionary(m => m.Groups[2].Value, m => int.Parse(m.Groups[1].Value));
}
