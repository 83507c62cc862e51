namespace VestraEngine;

/// <summary>
/// Lets the event system point at 3D colliders: a ray from the camera through the pointer's screen
/// position goes into the physics world, and the nearest collider it meets is the object under the
/// pointer (its behaviours, or its parents', get enter, exit, down, up and click). The camera is the one
/// on this object, else the main camera. Screen-space UI sorts ahead of these hits, so a graphic in
/// front takes the pointer first.
/// </summary>
[DisallowMultipleComponent]
public class PhysicsRaycaster : BaseRaycaster
{
    /// <summary>The layers the ray can hit (and only those the camera draws).</summary>
    public LayerMask eventMask = Physics.DefaultRaycastLayers;

    /// <summary>Triggers are meant to be walked through, not pointed at.</summary>
    public QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore;

    public override Object? eventCamera => GetComponent<Camera>() is { isActiveAndEnabled: true } own ? own : Camera.main;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        if (eventCamera is not Camera camera) return;
        var point = eventData.position;
        if (point.x < 0f || point.y < 0f || point.x > camera.pixelWidth || point.y > camera.pixelHeight) return;
        camera.ScreenPointToRayParts(point, out var origin, out var direction);
        float reach = camera.effectiveFar - camera.nearClipPlane;
        if (!Physics.Raycast(origin, direction, out var hit, reach, camera.cullingMask & eventMask, triggerInteraction)) return;
        resultAppendList.Add(new RaycastResult
        {
            gameObject = hit.collider.gameObject,
            module = this,
            distance = hit.distance,
            index = resultAppendList.Count,
            worldPosition = hit.point,
            worldNormal = hit.normal,
            screenPosition = point,
        });
    }
}
