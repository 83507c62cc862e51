/*
 * Checks the templates that StructureTemplates.Build returns by id, working on instantiated
 * copies. The first tests go through the whole set, looking at names, start-up errors, beam levels
 * and hammer marks. The stud tests then use a copied stud and log frame station in a BuildSite,
 * where the player aims, carries and taps keys as in play; the ghost prefab has to be given to the
 * hub before the key that enters stud mode.
 */
using static Game.Tests.Construction.StructureFixtures;

namespace Game.Tests.Construction;

[Collection("game statics")]
public sealed class StructureTemplateTests
{
    [Fact]
    public void every_template_instantiates_cleanly_and_beams_show_their_level()
    {
        using var world = new TestWorld();
        var templates = StructureTemplates.Build(new SceneKit("Templates"));
        foreach (var (id, template) in templates)
        {
            var copy = Object.Instantiate(template);
            // Instantiate appends "(Clone)" to the name, so this also proves that each template is
            // named after its id.
            Assert.Equal(id + "(Clone)", copy.name);
        }
        // The step lets the copies start and update once, so errors raised there reach the log
        // before it is read.
        world.Step();
        Assert.Empty(world.Log.Errors);

        foreach (var beam in Object.FindObjectsOfType<BeamStructuralInfo>().Where(b => b.GetComponent<BeamVisuals>() is not null))
        {
            var visuals = beam.GetComponent<BeamVisuals>()!;
            // Level 3 shows the rope alone, level 4 rope and bands, and lower levels neither.
            Assert.Equal(beam.beamLevel >= 3, visuals.ropeWrap!.activeSelf);
            Assert.Equal(beam.beamLevel == 4, visuals.metalBands!.activeSelf);
            var piece = beam.GetComponent<BuildableObject>()!;
            Assert.Equal(2, piece.snapPoints.Length);
            Assert.All(piece.snapPoints, p => Assert.Same(piece, p.owner));
        }
        var studs = Object.FindObjectsOfType<StudDefinition>();
        // Each length must turn up exactly once. The search sees active objects only, so a
        // template left active would be counted beside its copy. StudLengths has to be in
        // ascending order, because the found lengths are sorted before comparing.
        Assert.Equal(StructureTemplates.StudLengths, studs.Select(s => s.lengthUnits).OrderBy(u => u));
        Assert.All(studs, s => Assert.True(s.CompareTag("Stud")));
        var angled = Object.FindObjectsOfType<PanelDefinition>().Where(p => p.isAngledPanel).ToArray();
        Assert.All(angled, p => Assert.Equal(4, p.EffectiveSpinSteps));
    }

    [Fact]
    public void every_piece_the_hammer_fixes_carries_one_mark_hidden_until_it_is_fixed()
    {
        using var world = new TestWorld();
        var templates = StructureTemplates.Build(new SceneKit("Templates"));
        int owners = 0;
        foreach (var (id, template) in templates)
        {
            var copy = Object.Instantiate(template);
            // Snap points are collected at any depth, inactive ones included, while studs and
            // panels are looked for on the root of the copy alone.
            var expected = copy.GetComponentsInChildren<SnapPoint>(true).Select(p => p.gameObject)
                .Concat(copy.GetComponents<StudDefinition>().Select(c => c.gameObject))
                .Concat(copy.GetComponents<PanelPiece>().Select(c => c.gameObject)).ToArray();
            foreach (var owner in expected)
            {
                var marks = owner.GetComponent<FixedMarks>();
                Assert.True(marks is not null, id + "/" + owner.name + " has no marks");
                Assert.False(marks!.IsShown, id + "/" + owner.name);
                // The marks are hidden at this stage, so inactive children have to be included or
                // the renderer would not be found.
                Assert.Single(marks.marks!.GetComponentsInChildren<MeshRenderer>(true));
                owners++;
            }
        }
        // Keeps the test from passing merely because the searches above found nothing to check.
        Assert.True(owners > 30);
    }

    [Fact]
    public void a_stud_from_its_template_goes_onto_a_log_of_the_frame_station()
    {
        using var site = new BuildSite();
        var templates = StructureTemplates.Build(new SceneKit("Templates"));
        var station = Object.Instantiate(templates[StructureTemplates.LogFrameStation], new Vector3(0f, 0f, 3f), Quaternion.identity);
        var stud = Object.Instantiate(templates[StructureTemplates.Stud(4)], new Vector3(4f, 0.3f, 0f), Quaternion.identity).GetComponent<CarryableObject>()!;
        site.Hub.studGhostPrefab = templates[StructureTemplates.StudGhost];
        var log = station.GetComponentsInChildren<LogFrameController>()[0];
        // Lets the copied objects start and settle before the player aims at them.
        site.Step(5);

        // The logs lie along z; face 0 looks along -x, towards a player standing to the west.
        var centre = log.transform.position;
        site.Aim(centre + new Vector3(-1.5f, 0f, 0f), centre);
        site.Carry(stud);
        // The first press enters stud mode and shows one ghost. Two more presses follow before the
        // slot is checked.
        site.Tap(KeyCode.E);
        Assert.True(site.Hub.studMode);
        Assert.Single(site.Ghosts());
        site.Tap(KeyCode.E);
        site.Aim(centre + new Vector3(-1.5f, 0f, 0f), centre + new Vector3(0f, 0f, 0f));
        site.Tap(KeyCode.E);

        Assert.True(log.IsSlotOccupied(0, 1));
        // Forward points west, out of face 0 and towards the player.
        AssertNear(Vector3.left, stud.transform.forward);
        // The stud's foot sits just inside the bark, the rest of it clear of the log.
        float foot = stud.transform.position.x - centre.x;
        Assert.InRange(foot, -StructureTemplates.FrameLogRadius, -0.05f);
    }

    [Fact]
    public void r_leaves_stud_mode_on_the_desktop_and_keeps_the_stud_in_hand()
    {
        using var site = new BuildSite();
        var templates = StructureTemplates.Build(new SceneKit("Templates"));
        var station = Object.Instantiate(templates[StructureTemplates.LogFrameStation], new Vector3(0f, 0f, 3f), Quaternion.identity);
        var stud = Object.Instantiate(templates[StructureTemplates.Stud(4)], new Vector3(4f, 0.3f, 0f), Quaternion.identity).GetComponent<CarryableObject>()!;
        site.Hub.studGhostPrefab = templates[StructureTemplates.StudGhost];
        var centre = station.GetComponentsInChildren<LogFrameController>()[0].transform.position;
        site.Step(5);
        site.Aim(centre + new Vector3(-1.5f, 0f, 0f), centre);
        site.Carry(stud);
        site.Tap(KeyCode.E);
        Assert.True(site.Hub.studMode);
        // Leaving the mode must remove the ghost but not drop the stud, so both are checked
        // straight after the key.
        site.Tap(KeyCode.R);
        Assert.False(site.Hub.studMode);
        Assert.Empty(site.Ghosts());
        Assert.Same(stud, site.Hub.carriedObject);
    }

    [Fact]
    public void the_hammer_template_swings_when_it_strikes()
    {
        using var world = new TestWorld();
        var hammer = Object.Instantiate(StructureTemplates.Build(new SceneKit("Templates"))[StructureTemplates.Hammer]);
        // Gives the hammer's components a frame to start. PlayToolSwing must then set the swing
        // going at once, with no further step.
        world.Step();
        var tool = hammer.GetComponent<HammerTool>()!;
        tool.PlayToolSwing();
        Assert.True(hammer.GetComponent<ToolSwing>()!.isSwinging);
    }
}
