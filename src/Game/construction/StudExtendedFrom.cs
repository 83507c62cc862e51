/// <summary>
/// On an extension stud: watches whether it stays on its log, and frees its source stud for another
/// extension once it leaves the log, is switched off or destroyed.
/// </summary>
[DisallowMultipleComponent]
public sealed class StudExtendedFrom : Behaviour
{
    public StudExtensionState? sourceState;
    public bool armed;
    public bool wasAttachedToLog;

    public void Arm(StudExtensionState? source)
    {
        sourceState = source;
        armed = true;
        wasAttachedToLog = true;
    }

    protected override void LateUpdate()
    {
        if (!armed) return;
        if (!sourceState.IsAlive())
        {
            armed = false;
            return;
        }
        var info = GetComponent<StudPlacementInfo>().OrNull();
        var log = info?.log.OrNull();
        bool attached = log is not null && transform.IsChildOf(log.transform) && transform != log.transform;
        if (attached)
        {
            wasAttachedToLog = true;
            return;
        }
        if (wasAttachedToLog)
        {
            sourceState!.hasExtended = false;
            armed = false;
            sourceState = null;
        }
        wasAttachedToLog = false;
    }

    protected override void OnDisable()
    {
        if (!armed || !sourceState.IsAlive()) return;
        sourceState!.hasExtended = false;
        armed = false;
        sourceState = null;
    }

    protected override void OnDestroy()
    {
        if (armed && sourceState.IsAlive()) sourceState!.hasExtended = false;
    }
}
