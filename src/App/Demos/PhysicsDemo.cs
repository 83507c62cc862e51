/*
 * Builds a small physics playground in code and reports what happens in it through the log. Build
 * first fills the shared material fields, then sets up light and camera, and then places the
 * floor, ramp, crates, logs, trigger zone and ray probe through small helpers that read those
 * fields. After that the engine drives the scene: falling bodies settle, LandingCounter logs each
 * entry into the zone, and RayProbe casts a ray in each fixed step and logs a change of target.
 * Collider and mesh sizes are given separately, so a change to one needs the same change to the
 * other.
 */
using VestraEngine;

namespace App;

/// <summary>
/// A test scene for the physics: crates dropped into a stack, logs (capsules and round convex hulls)
/// dropped crosswise onto a pile, a ramp, a trigger that counts what lands in it and a ray that reports
/// what it sees. Run with --scene physics-demo.
/// </summary>
internal static class PhysicsDemo
{
    /// <summary>
    /// Length and radius feed both the colliders and the log mesh, which keeps the two in
    /// agreement.
    /// </summary>
    const float LogLength = 2f;
    const float LogRadius = 0.15f;

    public static SceneDefinition Scene => new("physics-demo", Build);

    /// <summary>
    /// Assigned at the start of Build, which must happen before Crate, CapsuleLog or RoundLog runs,
    /// since they read these fields. Each build replaces them with new materials.
    /// </summary>
    static Material FloorLook = null!, CrateLook = null!, RampLook = null!;
    static Material[] LogLook = [];

    static void Build(Scene scene)
    {
        FloorLook = new(new Color(0.55f, 0.56f, 0.58f)) { name = "floor" };
        CrateLook = new(new Color(0.71f, 0.54f, 0.35f)) { name = "crate" };
        RampLook = new(new Color(0.6f, 0.8f, 0.95f)) { name = "ice" };
        // The order matters: bark covers the log mesh's side and end grain its two ends.
        LogLook = [new(new Color(0.37f, 0.25f, 0.15f)) { name = "bark" }, new(new Color(0.79f, 0.64f, 0.42f)) { name = "end grain" }];

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().type = LightType.Directional;
        RenderSettings.skybox = SkyMaterials.Gradient(new Color(0.35f, 0.55f, 0.85f), new Color(0.8f, 0.85f, 0.9f), new Color(0.3f, 0.3f, 0.3f));
        RenderSettings.RecomputeAmbient();
        var eye = new GameObject("Camera") { tag = Camera.MainCameraTag };
        eye.transform.position = new Vector3(0f, 6f, -12f);
        eye.transform.LookAt(new Vector3(0f, 1f, 1f));
        eye.AddComponent<Camera>();

        var floor = new GameObject("Floor");
        // The box is 1 m thick and centred at -0.5, so its top face lies at y = 0.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 30f);
        Show(floor, MeshBuilder.Box(30f, 1f, 30f), FloorLook);

        var ice = new PhysicMaterial("Ice") { dynamicFriction = 0.02f };
        var ramp = new GameObject("Ramp");
        // The -20 degree roll lowers the +x end. With a half length of 3 m that end is near x = -6
        // + 3 cos 20° = -3.18 and y = 1 - 3 sin 20° = -0.03, so the ramp meets the floor just
        // short of the landing zone, which begins at x = -3.
        ramp.transform.SetPositionAndRotation(new Vector3(-6f, 1f, 0f), Quaternion.Euler(0f, 0f, -20f));
        var rampBox = ramp.AddComponent<BoxCollider>();
        rampBox.size = new Vector3(6f, 0.2f, 3f);
        rampBox.sharedMaterial = ice;
        Show(ramp, MeshBuilder.Box(6f, 0.2f, 3f), RampLook);

        // Crates dropped a little apart so they settle into a stack of three columns.
        for (int layer = 0; layer < 3; layer++)
            for (int col = 0; col < 3; col++)
                Crate("Crate " + (layer * 3 + col + 1), new Vector3(col * 1.05f - 1.05f, 0.6f + layer * 1.2f, 4f));

        // Logs in crossing layers: capsules along x, then round logs along z.
        for (int layer = 0; layer < 4; layer++)
            for (int i = 0; i < 3; i++)
            {
                // Layers start 0.5 m apart while a log is 0.3 m thick, so they begin with a 0.2 m
                // gap and do not overlap.
                float y = 1f + layer * 0.5f;
                float across = (i - 1) * 0.6f;
                // Even layers hold capsules and odd layers hulls, numbered in one run: Log 1 to 3,
                // Round Log 4 to 6, Log 7 to 9, Round Log 10 to 12.
                if (layer % 2 == 0) CapsuleLog("Log " + (layer * 3 + i + 1), new Vector3(4f, y, across));
                else RoundLog("Round Log " + (layer * 3 + i + 1), new Vector3(4f + across, y, 0f));
            }

        // A crate sliding down the icy ramp into the landing zone.
        Crate("Sliding Crate", new Vector3(-7.5f, 2.5f, 0f)).GetComponent<BoxCollider>()!.sharedMaterial = ice;

        var zone = new GameObject("Landing Zone");
        zone.transform.position = new Vector3(-2f, 0.5f, 0f);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.size = new Vector3(2f, 1f, 3f);
        // A trigger reports overlaps without pushing bodies away, so the crate slides through the
        // zone.
        zoneBox.isTrigger = true;
        zone.AddComponent<LandingCounter>();

        var probe = new GameObject("Ray Probe");
        probe.transform.position = new Vector3(4f, 5f, 0f);
        probe.AddComponent<RayProbe>();
        var line = probe.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.positionCount = 2;
        line.SetPosition(0, probe.transform.position);
        // The line is as long as the ray in RayProbe. Its world-space points are fixed here and
        // would not follow the probe if it moved.
        line.SetPosition(1, probe.transform.position + Vector3.down * 10f);
        line.startWidth = line.endWidth = 0.03f;
        line.startColor = line.endColor = Color.red;
    }

    /// <summary>
    /// Materials go to the sub-meshes in order: one for a box, two for a log.
    /// </summary>
    static void Show(GameObject go, Mesh mesh, params Material[] looks)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterials = looks;
    }

    static Rigidbody Crate(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // The collider's size is not set, so the 1 m mesh relies on the default box matching it.
        go.AddComponent<BoxCollider>();
        Show(go, MeshBuilder.Box(1f, 1f, 1f), CrateLook);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 5f;
        return rb;
    }

    static void CapsuleLog(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        // Direction 0 is the x axis.
        capsule.direction = 0;
        capsule.radius = LogRadius;
        capsule.height = LogLength;
        // The log mesh lies along z; this capsule lies along x.
        var visual = new GameObject("Visual");
        // The mesh sits on a child so that it can be turned by itself; turning the body would turn
        // the capsule as well. Passing false keeps the child's local pose, which places it at the
        // capsule's centre.
        visual.transform.SetParent(go.transform, false);
        visual.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
        Show(visual, MeshBuilder.Log(LogRadius, LogLength), LogLook);
        go.AddComponent<Rigidbody>().mass = 20f;
    }

    static void RoundLog(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // Twelve sides give a hull of 24 points. Hull and mesh both lie along z, so no turned
        // child is needed.
        go.AddComponent<MeshCollider>().SetPoints(CylinderPoints(LogRadius, LogLength, 12));
        Show(go, MeshBuilder.Log(LogRadius, LogLength), LogLook);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 20f;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
    }

    /// <summary>The rim points of a cylinder lying along z.</summary>
    static Vector3[] CylinderPoints(float radius, float length, int sides)
    {
        // The first half of the array is the rim at -length / 2 and the second half the rim at
        // +length / 2, with matching points sides apart. For radius 0.15, length 2 and 12 sides,
        // point 0 is (0.15, 0, -1) and point 12 is (0.15, 0, 1).
        var points = new Vector3[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var rim = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            points[i] = rim + new Vector3(0f, 0f, -length / 2f);
            points[sides + i] = rim + new Vector3(0f, 0f, length / 2f);
        }
        return points;
    }

    /// <summary>Counts the bodies that come to the landing zone.</summary>
    sealed class LandingCounter : Behaviour
    {
        int count;

        protected override void OnTriggerEnter(Collider other)
        {
            // Counts entries, not distinct bodies: one that leaves and comes back is counted
            // again.
            count++;
            Debug.Log(other.gameObject.name + " reached the landing zone (" + count + " so far).");
        }
    }

    /// <summary>Casts a ray straight down each step and reports when what it sees changes.</summary>
    sealed class RayProbe : Behaviour
    {
        Collider? seen;

        protected override void FixedUpdate()
        {
            // The returned flag is not needed, because a miss is read from a null hit.collider.
            Physics.Raycast(new Ray(transform.position, Vector3.down), out var hit, 10f);
            // Since seen starts as null, a first cast that hits nothing logs nothing. The distance
            // is logged only when the collider changes, so a body that moves while still in view
            // gives no new line. At the start the top log's upper side is near y = 2.65, about
            // 2.35 m below the probe at y = 5.
            if (hit.collider == seen) return;
            seen = hit.collider;
            Debug.Log(seen is null
                ? "Ray Probe sees nothing."
                : "Ray Probe sees " + seen.gameObject.name + " " + hit.distance.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " m below.");
        }
    }
}
