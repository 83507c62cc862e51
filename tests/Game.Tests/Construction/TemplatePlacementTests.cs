/*
 * Takes copies of the pieces that StructureTemplates builds and places them with the player's
 * keys. One test fixes studs to a log face and hangs a panel on them; the other sets a beam down
 * as a stump and snaps a second beam onto it. In both, the view is aimed before the keys are
 * tapped, because the preview follows it, and the result is read from the placed piece's own
 * components.
 */
using static Game.Tests.Construction.PlacementFixtures;
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

/// <summary>The game's own templates fit the placement rules: a panel hangs carried on hammered studs, beams snap to a stump.</summary>
[Collection("game statics")]
public sealed class TemplatePlacementTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void a_template_panel_hung_on_a_face_of_hammered_template_studs_is_carried_by_them(int units)
    {
        using var site = new BuildSite();
        var templates = StructureTemplates.Build(new SceneKit("Templates"));
        var station = Object.Instantiate(templates[StructureTemplates.LogFrameStation], new Vector3(0f, 0f, 3f), Quaternion.identity);
        var log = station.GetComponentsInChildren<LogFrameController>()[0];
        site.Step();
        CarryableObject? middle = null;
        for (int slot = 0; slot < log.StudsPerFace; slot++)
        {
            var stud = Object.Instantiate(templates[StructureTemplates.Stud(4)], new Vector3(6f, 0.3f, slot), Quaternion.identity).GetComponent<CarryableObject>()!;
            FixStud(log, stud, 0, slot);
            // Integer division picks the centre slot: three studs give 3 / 2 = 1.
            if (slot == log.StudsPerFace / 2) middle = stud;
        }
        // The aim point lies 1.2 m along the stud's forward axis from its position, and the eye
        // looks straight down on it from 1.5 m above.
        var mid = middle!.transform.position + middle.transform.forward * 1.2f;
        site.Aim(mid + Vector3.up * 1.5f, mid);
        site.Step();
        var panel = Object.Instantiate(templates[StructureTemplates.Panel(units)], new Vector3(-6f, 0.3f, 0f), Quaternion.identity).GetComponent<PanelPiece>()!;
        site.Carry(panel.GetComponent<CarryableObject>()!);

        site.Tap(KeyCode.E);
        // The first E only starts a preview. It has to be anchored on a stud and report support
        // before the second E commits the panel.
        Assert.True(site.Hub.panelStartFromStudAnchor);
        Assert.True(site.Hub.panelPreviewSupported);
        site.Tap(KeyCode.E);
        // A simulated second gives an unsupported panel time to come loose, so the checks below
        // show lasting support.
        site.World.StepSeconds(1f);

        Assert.True(panel.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Same(panel.GetComponent<PanelGroup>(), panel.group);
        Assert.True(panel.GetComponent<PanelSupportBinding>()!.IsSupported);
    }

    [Fact]
    public void a_template_beam_snaps_upright_onto_a_template_stump()
    {
        using var site = new BuildSite();
        var templates = StructureTemplates.Build(new SceneKit("Templates"));
        // The box is 0.2 high and centred at -0.1, which puts the floor's surface at exactly y =
        // 0.
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 0.2f, 20f);
        var id = StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Small, 1);
        var stump = Object.Instantiate(templates[id], new Vector3(5f, 0.3f, 0f), Quaternion.identity).GetComponent<BuildableObject>()!;
        var beam = Object.Instantiate(templates[id], new Vector3(-5f, 0.3f, 0f), Quaternion.identity).GetComponent<BuildableObject>()!;
        site.Step();

        site.Aim(new Vector3(0f, 1.6f, 0f), new Vector3(0f, 0f, 1.5f));
        site.Carry(stump.GetComponent<CarryableObject>()!);
        // T sets the carried beam down as a stump, while E below starts snapping; the stump has to
        // exist before the second beam can find a snap point.
        site.Tap(KeyCode.T);
        Assert.True(stump.isStump);
        // Ordering by world height finds the upper end however the stump was turned.
        var top = stump.snapPoints.OrderBy(p => p.transform.position.y).Last();

        site.Aim(new Vector3(0f, 1.6f, 0f), stump.transform.position);
        site.Carry(beam.GetComponent<CarryableObject>()!);
        site.Tap(KeyCode.E);
        Assert.Same(top, site.Hub.snapOptions[0].snap);
        // The first E offered the snap options; two more are needed before the beam is attached.
        site.Tap(KeyCode.E);
        site.Tap(KeyCode.E);

        Assert.True(top.ContainsBuildable(beam));
        AssertNear(top.transform.position, beam.attachOrigin!.position);
        // The beam's local x axis is the one that must point up for it to stand upright.
        AssertNear(Vector3.up, beam.transform.right);
        Assert.True(beam.GetComponent<BeamStructuralInfo>()!.isStructural);
    }
}
