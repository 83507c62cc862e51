/*
 * Runs deferred work for behaviours: coroutines, kept as stacks of enumerators, and delayed method
 * calls looked up by name. Start runs a routine up to its first wait within the same call. After
 * that the three Resume methods each pick the routines whose recorded wait they serve and pass
 * them to Advance, which runs them on and records the next wait. InvokeScheduler keeps entries
 * with a due time, and its Run calls those that have come due. Resume passes and Run walk copies
 * of their lists, so callbacks may change the lists meanwhile.
 */
using System.Collections;
using System.Reflection;

namespace VestraEngine;

/// <summary>Runs routines: each advances until it yields, and resumes at the phase its wait names.</summary>
internal sealed class RoutineScheduler
{
    readonly Engine engine;
    readonly List<Coroutine> running = new();
    // The routines of one resume pass: a routine may start or stop others while it runs.
    readonly List<Coroutine> pass = new();

    public RoutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>
    /// Refills and returns the one shared list, so a resume pass must not begin inside another.
    /// Routines started during a pass are not in it, and stopped ones still are, hence the
    /// IsRunning checks in the callers.
    /// </summary>
    List<Coroutine> Snapshot()
    {
        pass.Clear();
        pass.AddRange(running);
        return pass;
    }

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var co = new Coroutine { owner = owner, methodName = name };
        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogError("Coroutine couldn't be started because the game object '" + owner.gameObject.name + "' is inactive!", owner);
            return co;
        }
        co.stack.Push(routine);
        co.IsRunning = true;
        // Listed before the first Advance, so a routine that stops itself or ends in its first
        // step is found and removed.
        running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.IsRunning = false;
        co.stack.Clear();
        running.Remove(co);
    }

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var co in running.ToArray())
            if (co.owner == owner && co.methodName == name) Stop(co);
    }

    public void StopAll(Behaviour owner)
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var co = running[i];
            if (!ReferenceEquals(co.owner, owner)) continue;
            co.IsRunning = false;
            co.stack.Clear();
            running.RemoveAt(i);
        }
    }

    /// <summary>Next-frame, game-time, real-time and condition waits (after the per-frame calls).</summary>
    public void ResumeFrame()
    {
        var t = engine.TimeState;
        if (running.Count == 0) return;
        foreach (var co in Snapshot())
        {
            if (!co.IsRunning) continue;
            // The frame check keeps a wait from ending in the frame it began: a zero-second wait
            // yielded in frame 10 has already reached its time, but resumes in frame 11 at the
            // earliest. Waiting on another routine has no such check, so the waiter can resume in
            // the same pass if the awaited routine ends before the waiter's turn.
            bool due = co.wait switch
            {
                Coroutine.WaitKind.NextFrame => t.frameCount > co.yieldFrame,
                Coroutine.WaitKind.GameTime => t.frameCount > co.yieldFrame && t.time >= co.until,
                Coroutine.WaitKind.RealTime => t.frameCount > co.yieldFrame && t.realtime >= co.until,
                Coroutine.WaitKind.Condition => t.frameCount > co.yieldFrame && !Check(co),
                Coroutine.WaitKind.Routine => co.awaited is null || !co.awaited.IsRunning,
                _ => false,
            };
            if (due) Advance(co);
        }
    }

    public void ResumeEndOfFrame()
    {
        // Tells Advance that a new end-of-frame wait comes from this pass. Yielded earlier in
        // frame 10 it is due in frame 10; yielded from here it is due in frame 11. The finally
        // block clears the flag on the early return too.
        inEndOfFrame = true;
        try
        {
            if (running.Count == 0) return;
            foreach (var co in Snapshot())
                if (co.IsRunning && co.wait == Coroutine.WaitKind.EndOfFrame && engine.TimeState.frameCount >= co.until) Advance(co);
        }
        finally { inEndOfFrame = false; }
    }

    public void ResumeAfterFixedStep()
    {
        // Counted before the comparison: a wait recorded inside a step at count 7 resumes when
        // that step makes it 8, and one recorded during that resume waits for 9.
        completedSteps++;
        if (running.Count == 0) return;
        foreach (var co in Snapshot())
            if (co.IsRunning && co.wait == Coroutine.WaitKind.FixedStep && completedSteps > co.until) Advance(co);
    }

    bool inEndOfFrame;
    long completedSteps;

    static bool Check(Coroutine co)
    {
        // A condition that throws is logged and counts as met, so the routine goes on.
        try { return co.condition!.keepWaiting; }
        catch (Exception ex) { Debug.LogException(ex, co.owner); return false; }
    }

    void Advance(Coroutine co)
    {
        var t = engine.TimeState;
        // Keeps going until a yield really waits. A nested enumerator is pushed and started at
        // once, and when it ends its parent continues in the same call, so nesting costs no
        // frames.
        while (co.IsRunning && co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            // An exception at any depth ends the whole routine; the outer enumerators get no
            // chance to handle it.
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Debug.LogException(ex, co.owner);
                Stop(co);
                return;
            }
            if (!co.IsRunning) return; // stopped from inside itself
            if (!moved)
            {
                co.stack.Pop();
                continue;
            }
            object? y = top.Current;
            co.yieldFrame = t.frameCount;
            co.condition = null;
            co.awaited = null;
            switch (y)
            {
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.wait = Coroutine.WaitKind.GameTime;
                    // Inside a fixed step the wait is measured from the fixed clock, though
                    // ResumeFrame compares the result with the frame time.
                    co.until = (t.inFixedStep ? t.fixedTime : t.time) + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.wait = Coroutine.WaitKind.RealTime;
                    co.until = t.realtime + r.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.wait = Coroutine.WaitKind.EndOfFrame;
                    co.until = inEndOfFrame ? t.frameCount + 1 : t.frameCount;
                    return;
                case WaitForFixedUpdate:
                    // Inside a step this resumes after that step; from its own resume, after the next one.
                    co.wait = Coroutine.WaitKind.FixedStep;
                    co.until = completedSteps;
                    return;
                case CustomYieldInstruction c:
                    co.wait = Coroutine.WaitKind.Condition;
                    co.condition = c;
                    return;
                case Coroutine other:
                    co.wait = Coroutine.WaitKind.Routine;
                    co.awaited = other;
                    // Waiting on a routine that has already ended takes no time: the loop moves
                    // straight on.
                    if (!other.IsRunning) continue;
                    return;
                default:
                    // Null and any value not matched above wait one frame.
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
        // Reached with IsRunning still true only when the stack ran empty, which is the normal
        // end; Stop has already unlisted the others.
        if (co.IsRunning)
        {
            co.IsRunning = false;
            running.Remove(co);
        }
    }
}

/// <summary>Delayed and repeating calls of parameterless methods by name.</summary>
internal sealed class InvokeScheduler
{
    readonly Engine engine;
    readonly List<Entry> entries = new();

    /// <summary>
    /// Due is in game time. A Rate of zero or less means a single call.
    /// </summary>
    sealed class Entry
    {
        public required Behaviour Target;
        public required string Method;
        public required Action Call;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    public InvokeScheduler(Engine engine) => this.engine = engine;

    public void Add(Behaviour target, string method, float delay, float rate)
    {
        // Finds only a parameterless overload. Non-public methods count too, but reflection does
        // not return private ones declared in a base class.
        var info = target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (info is null)
        {
            Debug.LogError("Trying to Invoke method: " + target.GetType().Name + "." + method + " couldn't be called.", target);
            return;
        }
        // Bound once here, so each call is a plain delegate call rather than reflection.
        var call = info.ReturnType == typeof(void)
            ? (Action)Delegate.CreateDelegate(typeof(Action), target, info)
            : () => info.Invoke(target, null);
        entries.Add(new Entry { Target = target, Method = method, Call = call, Due = engine.TimeState.time + Math.Max(0f, delay), Rate = rate });
    }

    public void Cancel(Behaviour target, string? method)
    {
        // Marked as well as removed, because Run may be walking a copy that still holds these
        // entries. A null method matches every entry of the target.
        foreach (var e in entries)
            if (ReferenceEquals(e.Target, target) && (method is null || e.Method == method)) e.Cancelled = true;
        entries.RemoveAll(e => e.Cancelled);
    }

    public bool IsInvoking(Behaviour target, string? method) =>
        entries.Any(e => !e.Cancelled && ReferenceEquals(e.Target, target) && (method is null || e.Method == method));

    readonly List<Entry> pass = new();

    public void Run()
    {
        if (entries.Count == 0) return;
        double now = engine.TimeState.time;
        // A call may add or cancel others: walk a copy kept from frame to frame.
        pass.Clear();
        pass.AddRange(entries);
        bool anyCancelled = false;
        foreach (var e in pass)
        {
            if (e.Cancelled || e.Due > now) { anyCancelled |= e.Cancelled; continue; }
            if (e.Target.isDestroyed) { e.Cancelled = anyCancelled = true; continue; }
            // Methods that return a value are called through reflection, which wraps their
            // exceptions; the first catch logs the inner one.
            try { e.Call(); }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex, e.Target); }
            catch (Exception ex) { Debug.LogException(ex, e.Target); }
            // Stepping from Due rather than from now avoids drift, with at most one call per Run.
            // With Due 1.0, rate 0.5 and now 2.2, the entry is called and Due becomes 1.5, so the
            // next Run calls it again to catch up.
            if (e.Rate > 0f) e.Due += e.Rate; else e.Cancelled = anyCancelled = true;
        }
        if (anyCancelled) entries.RemoveAll(static e => e.Cancelled);
    }
}
