/*
 * Builds the wired hall and checks what a load does to its wires, work light buttons and fixture
 * scales. Wires are compared as sorted pairs of clip names, because names can be matched across a
 * load where object references can't be relied on. The last test takes the wire template away
 * between the load call and the next step, which is when the wires would be restored.
 */
namespace Game.Tests.Save;

/// <summary>The electric network's part of a slot: wires between clips, the work lights' buttons, and the fixtures' scale.</summary>
[Collection("game statics")]
public sealed class NetworkSaveTests
{
    static void Hall(SaveScene s) => HallWiring.Build(s.Kit, SaveScene.Templates, Object.FindObjectOfType<PlayerCarryController>()!);

    /// <summary>
    /// Inactive wires are included, and those already destroyed are dropped.
    /// </summary>
    static WireSegment[] Wires => Object.FindObjectsOfType<WireSegment>(true).Where(w => w.IsAlive()).ToArray();

    /// <summary>
    /// Names are sorted within each pair and the pairs are sorted too, so a wire rebuilt with its
    /// ends swapped or found in another order still compares equal. A wire lacking either clip
    /// would throw.
    /// </summary>
    static string[] Pairs() => Wires.Select(w => string.Join(" - ", new[] { w.clipA!.gameObject.name, w.clipB!.gameObject.name }.Order())).Order().ToArray();

    [Fact]
    public void a_wire_laid_while_playing_comes_back_a_wire_taken_down_stays_down_and_the_scenes_own_are_not_doubled()
    {
        using var w = new SaveWorld(Hall);
        var hub = w.Hub!;
        var loose = w.Find<WireClip>("Lamp Run End");
        var fuse = w.Find<FuseBoxPowerSource>("Fuse Box").GetComponentInChildren<WireClip>(true)!;
        Assert.NotNull(hub.CreateWireSegment(fuse, loose));
        Assert.True(Wires.Any(x => x.clipA!.gameObject.name == "Lamp Run Roof 3"), string.Join("; ", Pairs()));
        // Breaks one of the scene's own wires. The step after it lets the removal take effect
        // before the pairs are recorded.
        Wires.First(x => x.clipA!.gameObject.name == "Lamp Run Roof 3").Break();
        w.Step();
        var before = Pairs();
        w.Save();
        Assert.True(SaveFiles.Load<List<GameSaveManager.WireConnectionData>>(GameSaveManager.WireConnectionsKey, GameSaveManager.GetSaveFileName(1)).Count == before.Length);

        Assert.True(w.Load());
        w.Step();
        Assert.Equal(before, Pairs());
        // Looks for a wire with either end at the fuse box. Single fails on none and also on two,
        // so a doubled wire is caught.
        var rebuilt = Wires.Single(x => x.clipA == w.Find<FuseBoxPowerSource>("Fuse Box").GetComponentInChildren<WireClip>(true) || x.clipB!.GetComponentInParent<FuseBoxPowerSource>() is not null);
        // The link has to run both ways: the wire knows its clips, and each clip lists the wire.
        Assert.Contains(rebuilt, rebuilt.clipA!.connectedSegments);
        Assert.Contains(rebuilt, rebuilt.clipB!.connectedSegments);
        Assert.NotNull(rebuilt.mesh);
        Assert.Contains("已恢复电线连接。", w.Log.Messages);
    }

    [Fact]
    public void a_work_lights_button_comes_back_on_and_a_fixture_keeps_its_templates_scale()
    {
        using var w = new SaveWorld(Hall);
        WorkLightButton Button() => w.FindObject("Work Light 1")!.GetComponentInChildren<WorkLightButton>(true)!;
        Assert.False(Button().isOn);
        Button().SetState(true, false);
        var spare = w.FindObject("Spare Switch")!.transform;
        Assert.NotNull(spare.GetComponentInChildren<ConnectorSwitch>(true));
        var scale = spare.localScale;
        // Both scales are changed before the save, with opposite results: the switch returns to
        // its earlier scale, while the clip box keeps its 1.5.
        spare.localScale = scale * 3f;
        var box = w.FindObject("Clip Box")!.transform;
        box.localScale = Vector3.one * 1.5f;
        w.Save();

        Assert.True(w.Load());
        Assert.True(Button().isOn);
        Assert.All(Button().lightsToToggle, l => Assert.True(l!.enabled));
        Assert.Equal(scale, w.FindObject("Spare Switch")!.transform.localScale);
        Assert.Equal(Vector3.one * 1.5f, w.FindObject("Clip Box")!.transform.localScale);
    }

    [Fact]
    public void without_a_wire_template_no_wire_is_restored_and_a_warning_says_why()
    {
        using var w = new SaveWorld(Hall);
        var hub = w.Hub!;
        hub.CreateWireSegment(w.Find<FuseBoxPowerSource>("Fuse Box").GetComponentInChildren<WireClip>(true)!, w.Find<WireClip>("Lamp Run End"));
        w.Save();
        // All wires but the one just laid, which is the number expected when none is restored.
        int scenes = Wires.Length - 1;
        // The manager is called directly so that the template can be cleared before the next step.
        // The hub is read again afterwards, so the one in use after the load is changed.
        GameSaveManager.LoadGame(1);
        w.Hub!.wireSegmentPrefab = null;
        w.Step();
        Assert.Contains("未找到用于恢复电线的预制体。", w.Log.Warnings.Select(e => e.Message));
        Assert.Equal(scenes, Wires.Length);
    }
}
