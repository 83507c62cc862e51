namespace Game.Tests.Construction;

/// <summary>Small pieces of a building site for the construction tests.</summary>
internal static class StructureFixtures
{
    public const int LogLayer = 9;
    public static readonly Vector3 StudSize = new(0.09f, 0.045f, 2.4f);

    /// <summary>A 3 m log frame lying along world x, on the log layer, with a box collider.</summary>
    public static LogFrameController LogFrame(string name, Vector3 position, Action<LogFrameController>? tune = null)
    {
        var go = new GameObject(name) { layer = LogLayer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(3f, 0.2f, 0.2f);
        go.AddComponent<Rigidbody>().isKinematic = true;
        var log = go.AddComponent<LogFrameController>();
        tune?.Invoke(log);
        return log;
    }

    /// <summary>A loose stud tagged "Stud", its length along local z from its foot at the origin, with a support zone on it.</summary>
    public static CarryableObject Stud(string name, Vector3 position)
    {
        var go = new GameObject(name) { tag = "Stud" };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = StudSize;
        box.center = new Vector3(0f, 0f, StudSize.z * 0.5f);
        go.AddComponent<Rigidbody>();
        go.AddComponent<StudDefinition>().lengthUnits = 4;
        go.AddComponent<StudSupportZone>();
        return go.AddComponent<CarryableObject>();
    }

    /// <summary>A panel of <paramref name="units"/> units, its length along local z, face normal along local y.</summary>
    public static PanelPiece Panel(string name, Vector3 position, Quaternion rotation, int units = 4)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<BoxCollider>().size = new Vector3(0.18f, 0.02f, units * PanelDefinition.UnitSize);
        go.AddComponent<Rigidbody>();
        go.AddComponent<PanelDefinition>().lengthUnits = units;
        go.AddComponent<CarryableObject>();
        return go.AddComponent<PanelPiece>();
    }

    /// <summary>Hangs a panel on two zones as panel placement does: kinematic, in a group of its own, bound to the zones.</summary>
    public static PanelSupportBinding PlaceOn(PanelPiece panel, StudSupportZone a, StudSupportZone b)
    {
        var rb = panel.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        rb.useGravity = false;
        var group = panel.gameObject.AddComponent<PanelGroup>();
        group.InitFromFirstPiece(panel);
        var binding = panel.gameObject.AddComponent<PanelSupportBinding>();
        binding.supportZoneA = a;
        binding.supportZoneB = b;
        return binding;
    }

    /// <summary>Fixes a stud in a slot as placement and the hammer would: a hammered kinematic child of the log.</summary>
    public static StudPlacementInfo FixStud(LogFrameController log, CarryableObject stud, int face, int slot, bool hammered = true)
    {
        Assert.True(log.TryOccupySlot(face, slot, stud.gameObject));
        log.TryGetSlotWorldPose(face, slot, out var pos, out var rot);
        stud.transform.SetParent(log.transform, true);
        stud.transform.SetPositionAndRotation(pos, rot);
        var rb = stud.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        rb.useGravity = false;
        var info = stud.gameObject.AddComponent<StudPlacementInfo>();
        info.log = log;
        info.faceIndex = face;
        info.slotIndex = slot;
        info.isHammered = hammered;
        if (hammered) log.MarkSlotHammered(face, slot);
        return info;
    }

    public static Camera Camera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Camera");
        go.transform.position = position;
        go.transform.rotation = Quaternion.LookRotation(lookAt - position, Vector3.up);
        return go.AddComponent<Camera>();
    }

    public static void Aim(Camera cam, Vector3 position, Vector3 lookAt)
    {
        cam.transform.position = position;
        cam.transform.rotation = Quaternion.LookRotation(lookAt - position, Vector3.up);
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");
}
