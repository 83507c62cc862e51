/*
 * Fixes a clip to a beam and a connector to a panel, saves, loads, and checks the parent, position
 * and physics state of what comes back. Each test begins with SettleAndSave, which hands back save
 * ids, because the objects are looked up afresh by id once the load is done. Two tests call
 * EditRecords between the save and the load, so that the load meets records with no surface or
 * with one that can't be found.
 */
using Game.Tests.Construction;

namespace Game.Tests.Save;

/// <summary>Clips and connector boxes fixed to a beam or a panel: after a load they hang under that surface again and go where it goes.</summary>
[Collection("game statics")]
public sealed class FastenerSurfaceSaveTests
{
    static void Yard(SaveScene s)
    {
        s.Place(StructureTemplates.Beam(BeamStructuralInfo.BeamSize.Small, 1), "Beam", new Vector3(0f, 0.2f, 2f));
        s.Place(StructureTemplates.Panel(2), "Panel", new Vector3(-2f, 0.2f, 2f));
    }

    /// <summary>A fastener put on the part of the surface a placer's ray hits (its collider's object), as a placer fixes it.</summary>
    static GameObject FixOn(SaveWorld w, string template, string surface, Vector3 offset)
    {
        // The collider may sit on a child of the named object. Its own object is what OnPlaced
        // receives, so the tests expect that one as the parent and not simply the object found by
        // name.
        var part = w.FindObject(surface)!.GetComponentInChildren<Collider>()!.gameObject;
        var go = Object.Instantiate(SaveWorld.Templates[template], part.transform.position + offset, part.transform.rotation);
        RuntimeSpawn.Register(go, SaveWorld.Templates[template]);
        go.GetComponent<PlaceableFastener>()!.OnPlaced(part);
        return go;
    }

    /// <summary>
    /// Inactive objects are searched too. Single throws when the id is missing or carried twice, so
    /// each lookup also proves that the load neither lost nor doubled the fastener.
    /// </summary>
    static GameObject ById(string id) => Object.FindObjectsOfType<SaveableObject>(true).Single(s => s.SaveId == id).gameObject;

    static (string clip, string connector) SettleAndSave(SaveWorld w)
    {
        // The beam and the panel are set down at y 0.2. These steps give them time to come to rest
        // before a fastener takes its position from them.
        w.Step(30);
        string clip = FixOn(w, ElectricTemplates.Clip, "Beam", new Vector3(0f, 0.05f, 0f)).GetComponent<SaveableObject>()!.SaveId;
        string connector = FixOn(w, ElectricTemplates.Connector, "Panel", new Vector3(0.1f, 0.03f, 0f)).GetComponent<SaveableObject>()!.SaveId;
        w.Step();
        Assert.Equal(SaveResult.Saved, w.Save());
        return (clip, connector);
    }

    /// <summary>Changes the object records of slot 1 as a hand-edited or older file would hold them.</summary>
    static void EditRecords(Action<List<SaveableObject.SaveableObjectData>> edit)
    {
        // Only this key is rewritten, in a slot that must already have been saved. The same list
        // goes back to the file, so the callback has to change the records or the list in place.
        string file = GameSaveManager.GetSaveFileName(1);
        var records = SaveFiles.Load<List<SaveableObject.SaveableObjectData>>(GameSaveManager.SaveableObjectsKey, file)!;
        edit(records);
        SaveFiles.Save(GameSaveManager.SaveableObjectsKey, records, file);
    }

    [Fact]
    public void a_clip_on_a_beam_and_a_connector_on_a_panel_come_back_on_them_and_move_and_are_carried_with_them()
    {
        using var w = new SaveWorld(Yard);
        var (clipId, connectorId) = SettleAndSave(w);
        // Taken in the beam's local space before the load, so the later comparison holds wherever
        // the loaded beam stands.
        var clipOnBeam = w.FindObject("Beam")!.transform.InverseTransformPoint(ById(clipId).transform.position);

        Assert.True(w.Load());
        w.Step();
        var beam = w.FindObject("Beam")!.transform;
        var panel = w.FindObject("Panel")!.transform;
        var clip = ById(clipId).transform;
        var connector = ById(connectorId).transform;
        Assert.Same(beam.GetComponentInChildren<Collider>()!.transform, clip.parent);
        Assert.Same(panel.GetComponentInChildren<Collider>()!.transform, connector.parent);
        StructureFixtures.AssertNear(clipOnBeam, beam.InverseTransformPoint(clip.position), 0.01f);
        var clipAt = clip.position;
        foreach (var f in new[] { clip, connector })
        {
            // Placed and kinematic means that physics doesn't drive the fastener, so the movement
            // checked below has to come from its parent.
            Assert.True(f.GetComponent<PlaceableFastener>()!.IsPlaced);
            Assert.True(f.GetComponent<Rigidbody>()!.isKinematic);
        }

        // The beam pushed along: the clip goes with it.
        var onBeam = beam.InverseTransformPoint(clip.position);
        beam.position += new Vector3(0f, 0f, 1.5f);
        w.Step();
        StructureFixtures.AssertNear(beam.TransformPoint(onBeam), clip.position, 0.01f);
        // The check above is relative to the beam and would also pass if neither had moved. This
        // one asks for more than 1 of the 1.5 units pushed.
        Assert.True(clip.position.z > clipAt.z + 1f, "moved with the beam: " + clip.position);

        // The panel carried off by the player: the connector rides along in the hand.
        var onPanel = panel.InverseTransformPoint(connector.position);
        var panelAt = panel.position;
        w.Hub!.PickupSpecific(panel.GetComponent<CarryableObject>());
        w.Step(10);
        // Guards the next check in the same way: a panel that never left its place would keep the
        // connector's local position too.
        Assert.True((panel.position - panelAt).magnitude > 0.3f, "the panel is in the hand: " + panel.position);
        StructureFixtures.AssertNear(panel.TransformPoint(onPanel), connector.position, 0.01f);
    }

    [Fact]
    public void a_slot_saved_before_fasteners_knew_their_surface_restores_them_fixed_in_place_on_their_own()
    {
        using var w = new SaveWorld(Yard);
        var (clipId, _) = SettleAndSave(w);
        var clipAt = ById(clipId).transform.position;
        EditRecords(records =>
        {
            // Proves that the save wrote a surface for both fasteners. Without this, clearing the
            // fields could change nothing and the test would still pass.
            Assert.Equal(2, records.Count(r => r.fastenerSurfaceSaveId is not null));
            foreach (var r in records) (r.fastenerSurfaceSaveId, r.fastenerSurfacePath) = (null, null);
        });

        Assert.True(w.Load());
        w.Step(5);
        var clip = ById(clipId).transform;
        // With no surface recorded the clip comes back at the scene root. Being kinematic, it is
        // still within 0.01 of its saved place after five steps.
        Assert.Null(clip.parent);
        Assert.True(clip.GetComponent<PlaceableFastener>()!.IsPlaced);
        Assert.True(clip.GetComponent<Rigidbody>()!.isKinematic);
        StructureFixtures.AssertNear(clipAt, clip.position, 0.01f);
        // A record that names no surface is accepted quietly, unlike one that names a surface
        // which can't be found.
        Assert.DoesNotContain(w.Log.Warnings, e => e.Message.Contains("固定件"));
    }

    [Fact]
    public void a_fastener_whose_surface_is_gone_stays_where_it_was_with_a_warning()
    {
        using var w = new SaveWorld(Yard);
        var (clipId, connectorId) = SettleAndSave(w);
        var clipAt = ById(clipId).transform.position;
        EditRecords(records =>
        {
            // Two different breaks: the clip's surface id matches no object, while the connector
            // keeps a valid id but a path that leads to no part.
            records.Single(r => r.saveId == clipId).fastenerSurfaceSaveId = "SCENE_nowhere";
            records.Single(r => r.saveId == connectorId).fastenerSurfacePath = "No Such Part";
        });

        Assert.True(w.Load());
        w.Step();
        var clip = ById(clipId).transform;
        Assert.Null(clip.parent);
        StructureFixtures.AssertNear(clipAt, clip.position, 0.01f);
        // When the id is found and the path is not, the connector hangs under the panel's root
        // transform, so it still belongs to the panel.
        Assert.Same(w.FindObject("Panel")!.transform, ById(connectorId).transform.parent);
        Assert.Single(w.Log.Warnings, e => e.Message.Contains(clipId) && e.Message.Contains("SCENE_nowhere"));
    }
}
