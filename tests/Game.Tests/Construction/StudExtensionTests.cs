/*
 * Checks how a carried stud is joined end to end to one already fixed on a log. Site builds the
 * common scene; most tests then carry a stud, aim at the middle one, tap E and read where the stud
 * went. StudExtensionState on the source records that it is used, and StudExtendedFrom on the new
 * stud points back to it, so that the source is freed when the extension leaves the log or is
 * disabled.
 */
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

[Collection("game statics")]
public sealed class StudExtensionTests
{
    static readonly Vector3 LogAt = new(0f, 1f, 3f);
    const int Face = 2;

    /// <summary>A log whose face 2 (looking back along -z) holds three studs; the middle one's far end is at z = 0.54.</summary>
    static (BuildSite site, LogFrameController log, StudPlacementInfo middle) Site(bool allHammered = true)
    {
        var site = new BuildSite();
        var log = LogFrame("Log", LogAt);
        FixStud(log, Stud("left", Vector3.zero), Face, 0);
        var middle = FixStud(log, Stud("middle", Vector3.zero), Face, 1);
        // Only this neighbour can be left unhammered; the middle stud stays hammered, so a refusal
        // must come from the rest of the face.
        FixStud(log, Stud("right", Vector3.zero), Face, 2, hammered: allHammered);
        site.Step();
        return (site, log, middle);
    }

    /// <summary>
    /// The middle stud runs from z = 0.54 to 2.94, so looking at z = 1.5 meets its body and not the
    /// log behind.
    /// </summary>
    static void AimAtMiddle(BuildSite site) => site.Aim(new Vector3(0f, 1.5f, 0f), new Vector3(0f, 1f, 1.5f));

    [Fact]
    public void a_carried_stud_continues_a_hammered_stud_of_a_finished_face_end_to_end()
    {
        var (site, log, middle) = Site();
        // The site arrives in a tuple, so it needs a variable of its own to be disposed at the end
        // of the test.
        using var disposeSite = site;
        var stud = Stud("extension", new Vector3(5f, 0.5f, 0f));
        site.Carry(stud);
        AimAtMiddle(site);

        site.Tap(KeyCode.E);

        Assert.Null(site.Hub.carriedObject);
        Assert.Same(log.transform, stud.transform.parent);
        // A stud is 2.4 long, so the new foot lands on the far end of the source, at 2.94 - 2.4 =
        // 0.54.
        AssertNear(middle.transform.position + new Vector3(0f, 0f, -2.4f), stud.transform.position);
        Assert.Equal(middle.transform.rotation, stud.transform.rotation);
        Assert.True(stud.GetComponent<Rigidbody>()!.isKinematic);
        var info = stud.GetComponent<StudPlacementInfo>()!;
        // An extension takes no slot on the face, hence -1, and it starts unhammered.
        Assert.Equal((Face, -1, false), (info.faceIndex, info.slotIndex, info.isHammered));
        Assert.Same(log, info.log);
        Assert.True(middle.GetComponent<StudExtensionState>()!.hasExtended);
        var from = stud.GetComponent<StudExtendedFrom>()!;
        Assert.True(from.armed);
        Assert.Same(middle.GetComponent<StudExtensionState>(), from.sourceState);
        Assert.False(site.Hub.studMode);
        Assert.True(site.Hub.toolHolder!.gameObject.activeSelf);
    }

    [Fact]
    public void the_overlap_setting_sinks_the_extension_into_its_source()
    {
        var (site, _, middle) = Site();
        using var disposeSite = site;
        site.Hub.studExtendOverlap = 0.1f;
        var stud = Stud("extension", new Vector3(5f, 0.5f, 0f));
        site.Carry(stud);
        AimAtMiddle(site);
        site.Tap(KeyCode.E);
        // The overlap shortens the offset: 2.4 - 0.1 = 2.3.
        AssertNear(middle.transform.position + new Vector3(0f, 0f, -2.3f), stud.transform.position);
    }

    [Fact]
    public void a_stud_extends_once_until_its_extension_leaves_the_log()
    {
        var (site, _, middle) = Site();
        using var disposeSite = site;
        var first = Stud("first", new Vector3(5f, 0.5f, 0f));
        site.Carry(first);
        AimAtMiddle(site);
        site.Tap(KeyCode.E);

        var second = Stud("second", new Vector3(6f, 0.5f, 0f));
        site.Carry(second);
        AimAtMiddle(site);
        site.Tap(KeyCode.E);
        Assert.Null(second.GetComponent<StudPlacementInfo>());
        Assert.Null(second.transform.parent);

        // Unparenting alone frees nothing yet; the following step is when the extension finds that
        // it has left the log.
        first.transform.SetParent(null, true);
        site.Step();
        Assert.False(middle.GetComponent<StudExtensionState>()!.hasExtended);
        Assert.False(first.GetComponent<StudExtendedFrom>()!.armed);
    }

    [Fact]
    public void a_face_with_an_unhammered_stud_refuses_extension_and_e_goes_on_to_stud_placement()
    {
        var (site, log, middle) = Site(allHammered: false);
        using var disposeSite = site;
        var stud = Stud("extension", new Vector3(5f, 0.5f, 0f));
        site.Carry(stud);
        // Looks straight at the log, so that once extension is refused the same key press can
        // start stud placement on it.
        site.Aim(new Vector3(0f, 1f, 0f), LogAt);
        site.Tap(KeyCode.E);
        Assert.Null(stud.GetComponent<StudPlacementInfo>());
        Assert.True(site.Hub.studMode);
        Assert.Same(log, site.Hub.studLog);
        Assert.Null(middle.GetComponent<StudExtensionState>());
    }

    [Fact]
    public void disabling_an_armed_extension_frees_its_source()
    {
        using var world = new TestWorld();
        var source = new GameObject("source").AddComponent<StudExtensionState>();
        source.hasExtended = true;
        var from = new GameObject("extension").AddComponent<StudExtendedFrom>();
        // The source was marked as extended by hand, so a cleared flag can only come from
        // disabling the component, and that has to happen without a step.
        from.Arm(source);
        from.enabled = false;
        Assert.False(source.hasExtended);
        Assert.Null(from.sourceState);
    }
}
