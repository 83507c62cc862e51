/// <summary>The conveyor run: each moving panel steps towards its end point, takes the colour at the paint point and is parked on arrival.</summary>
public sealed partial class PaintStation
{
    public void TickMoveAndFinish(int i)
    {
        var job = jobs[i];
        var t = job.panel!.transform;
        t.rotation = job.lockedRotation;
        var end = GetEndPosForJob(job);
        var position = Vector3.MoveTowards(t.position, end, MathF.Max(MinConveyorSpeed, conveyorSpeed) * Time.deltaTime);
        t.position = position;
        if (!job.painted)
        {
            var start = conveyorStart.IsAlive() ? conveyorStart!.position : position;
            float whole = Vector3.Distance(start, end), done = Vector3.Distance(start, position);
            if (done / MathF.Max(whole, 0.0001f) >= paintProgressPoint) Paint(ref job);
        }
        if (Vector3.Distance(position, end) <= endEpsilon)
        {
            if (!job.painted) Paint(ref job);
            jobs[i] = job;
            ParkToOutputNoJump(i);
            return;
        }
        jobs[i] = job;
    }

    void Paint(ref Job job)
    {
        job.panel!.ApplyMaterial(paintMaterials[selectedColorIndex], selectedColorIndex + 1);
        job.painted = true;
    }

    /// <summary>The job's own output slot, else the conveyor's end, else where the panel is.</summary>
    public Vector3 GetEndPosForJob(Job job)
    {
        if (useMatchingOutputSlot && job.outputPreferredIndex >= 0 && job.outputPreferredIndex < outputSlots.Count
            && outputSlots[job.outputPreferredIndex].IsAlive())
            return outputSlots[job.outputPreferredIndex]!.position;
        if (conveyorEnd.IsAlive()) return conveyorEnd!.position;
        return job.panel.IsAlive() ? job.panel!.transform.position : transform.position;
    }

    /// <summary>Parks an arrived panel in a free output slot where it is (no jump); without a free slot it stays where it arrived.</summary>
    public void ParkToOutputNoJump(int i)
    {
        var panel = jobs[i].panel.OrNull();
        if (panel is null) return;
        var slot = FindPreferredOrFirstFreeOutput(jobs[i].outputPreferredIndex);
        if (slot is not null)
        {
            panel.transform.SetParent(slot, true);
            panel.transform.rotation = jobs[i].lockedRotation;
            if (enablePickupFromOutput) SetPickupReadyPhysics(panel.gameObject);
        }
        jobs[i].state = JobState.DoneOutput;
    }

    public Transform? FindPreferredOrFirstFreeOutput(int preferred)
    {
        if (preferred >= 0 && preferred < outputSlots.Count && IsFreeOutput(outputSlots[preferred])) return outputSlots[preferred];
        foreach (var slot in outputSlots)
            if (IsFreeOutput(slot)) return slot;
        return null;
    }

    static bool IsFreeOutput(Transform? slot) => slot.IsAlive() && slot!.GetComponentInChildren<PaintablePanel>(true) is null;

    /// <summary>Whether the panel lies in one of the output slots.</summary>
    public bool IsInOutputSlot(Transform panel)
    {
        foreach (var slot in outputSlots)
            if (slot.IsAlive() && panel.IsChildOf(slot!)) return true;
        return false;
    }
}
