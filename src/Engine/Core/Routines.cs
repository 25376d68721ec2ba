/*
 * Runs enumerators as sequences that pause at each yield and resume when the thing they yielded is
 * over. Start links a routine to its owner and runs it at once through Step, which reads the
 * yielded value and files the routine in the matching wait list; the Resume methods walk those
 * lists and call Step again. Routines end through Finish, which keeps the owner links and
 * RunningCount right but leaves the wait lists alone: they drop a done routine when next walked.
 */
using System.Collections;

namespace Drevan.Engine;

/// <summary>Wait this many scaled seconds (frozen at time scale 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float Seconds = seconds;
}

/// <summary>Wait this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public readonly float Seconds = seconds;
}

/// <summary>Resume right after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume after this frame is drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Something a routine can wait on, asked once per frame.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : IWaitCondition
{
    public bool KeepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : IWaitCondition
{
    public bool KeepWaiting => predicate();
}

/// <summary>A running routine: a resumable sequence owned by a behaviour.</summary>
public sealed class Routine
{
    /// <summary>
    /// Frame to Operation share the frame list, where Ready tells them apart; Fixed and EndOfFrame
    /// have lists of their own, whose walk resumes a routine without a check.
    /// </summary>
    internal enum Wait : byte { None, Frame, ScaledSeconds, RealSeconds, Condition, Routine, Operation, Fixed, EndOfFrame }

    internal Behaviour? Owner;
    internal string? MethodName;
    internal IEnumerator? Root;
    /// <summary>
    /// Enumerators being run inside Root, innermost on top; Root itself is not on the stack.
    /// </summary>
    internal Stack<IEnumerator>? Nested;
    internal Wait WaitKind;
    internal double WaitUntilTime;
    internal int ReadyFrame;
    internal IWaitCondition? Condition;
    internal Routine? WaitRoutine;
    internal AsyncOperation? Operation;
    /// <summary>
    /// Links of the list headed by the owner's routines field, newest first, so ending a routine
    /// needs no search.
    /// </summary>
    internal Routine? NextOfOwner, PrevOfOwner;

    /// <summary>True once it ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>
    /// Returned by Start in place of null when the owner can't run routines. Being done already, it
    /// causes no wait when yielded, and Stop ignores it.
    /// </summary>
    internal static readonly Routine Finished = new() { IsDone = true };

    internal IEnumerator? Top => Nested is { Count: > 0 } ? Nested.Peek() : Root;
}

/// <summary>
/// Runs routines. Three wait lists, each walked once at its point of the frame: routines waiting a
/// frame, seconds or a condition (after Update); after each physics step; after drawing. Each list is
/// double-buffered so a routine that waits again lands in the next pass, and nothing is allocated per frame.
/// </summary>
public sealed class RoutineScheduler
{
    readonly EngineContext ctx;
    List<Routine> frame = new(), frameNext = new();
    List<Routine> fixedList = new(), fixedNext = new();
    List<Routine> endOfFrame = new(), endOfFrameNext = new();
    /// <summary>
    /// True while the matching list is walked. Filing then goes to the Next list, so a routine
    /// can't resume twice in one pass.
    /// </summary>
    bool walkingFrame, walkingFixed, walkingEnd;

    internal RoutineScheduler(EngineContext ctx) { this.ctx = ctx; }

    public int RunningCount { get; private set; }

    internal Routine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        if (owner.IsDestroyed || !owner.IsActiveAndEnabled)
        {
            Debug.LogError($"Routine {name ?? routine.GetType().Name} couldn't be started because {owner} is inactive or disabled");
            return Routine.Finished;
        }
        var r = new Routine { Owner = owner, MethodName = name, Root = routine };
        r.NextOfOwner = owner.routines;
        if (owner.routines != null) owner.routines.PrevOfOwner = r;
        owner.routines = r;
        RunningCount++;
        // The first segment runs inside this call, so the routine may be done before the caller
        // receives it. It is linked first so that StopAll called from that segment finds it.
        Step(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        Finish(r);
    }

    internal void StopByName(Behaviour owner, string name)
    {
        for (var r = owner.routines; r != null;)
        {
            // Finish clears NextOfOwner, so the link is read before it.
            var next = r.NextOfOwner;
            if (r.MethodName == name) Finish(r);
            r = next;
        }
    }

    internal void StopByEnumerator(Behaviour owner, IEnumerator e)
    {
        for (var r = owner.routines; r != null;)
        {
            var next = r.NextOfOwner;
            // Matches only the enumerator given to Start, not one running nested inside it.
            if (r.Root == e) Finish(r);
            r = next;
        }
    }

    internal void StopAll(Behaviour owner)
    {
        while (owner.routines != null) Finish(owner.routines);
    }

    void Finish(Routine r)
    {
        r.IsDone = true;
        r.Condition = null;
        r.WaitRoutine = null;
        r.Operation = null;
        r.Nested?.Clear();
        var owner = r.Owner;
        // Owner is null once unlinked, so the count drops once per routine.
        if (owner != null)
        {
            if (r.PrevOfOwner != null) r.PrevOfOwner.NextOfOwner = r.NextOfOwner;
            else if (owner.routines == r) owner.routines = r.NextOfOwner;
            if (r.NextOfOwner != null) r.NextOfOwner.PrevOfOwner = r.PrevOfOwner;
            r.NextOfOwner = r.PrevOfOwner = null;
            r.Owner = null;
            RunningCount--;
        }
    }

    /// <summary>A routine that threw is over; the exception goes where the context sends exceptions.</summary>
    void Fail(Routine r, Exception ex)
    {
        var owner = r.Owner;
        Finish(r);
        ctx.ReportException(ex, owner);
    }

    /// <summary>Runs the routine until its next wait and files it under that wait.</summary>
    void Step(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Top!;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                // An exception in a nested enumerator ends the whole routine; it is not passed to
                // the enumerator that yielded it.
                Fail(r, ex);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own segment
            if (!moved)
            {
                // A finished nested enumerator hands back to the one that yielded it in the same
                // pass, with no frame lost.
                if (r.Nested is { Count: > 0 }) { r.Nested.Pop(); continue; }
                Finish(r);
                return;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    FileFrame(r, Routine.Wait.Frame);
                    return;
                case WaitForSeconds w:
                    // At time 10, a wait of 0.5 gives 10.5, and the routine resumes in the first
                    // later frame whose time has reached it. A wait of zero still lasts until the
                    // next frame, through ReadyFrame.
                    r.WaitUntilTime = ctx.Time.time + w.Seconds;
                    FileFrame(r, Routine.Wait.ScaledSeconds);
                    return;
                case WaitForSecondsRealtime w:
                    r.WaitUntilTime = ctx.Time.RealtimeSinceStartup + w.Seconds;
                    FileFrame(r, Routine.Wait.RealSeconds);
                    return;
                case WaitForFixedUpdate:
                    r.WaitKind = Routine.Wait.Fixed;
                    (walkingFixed ? fixedNext : fixedList).Add(r);
                    return;
                case WaitForEndOfFrame:
                    r.WaitKind = Routine.Wait.EndOfFrame;
                    (walkingEnd ? endOfFrameNext : endOfFrame).Add(r);
                    return;
                // Tested before IEnumerator, so an object that is both waits as a condition. A
                // condition already met lets the routine run on without waiting a frame.
                case IWaitCondition c:
                    bool keepWaiting;
                    try { keepWaiting = c.KeepWaiting; }
                    catch (Exception ex)
                    {
                        Fail(r, ex);
                        return;
                    }
                    if (!keepWaiting) continue;
                    r.Condition = c;
                    FileFrame(r, Routine.Wait.Condition);
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.WaitRoutine = other;
                    FileFrame(r, Routine.Wait.Routine);
                    return;
                case AsyncOperation op:
                    if (op.IsDone) continue;
                    r.Operation = op;
                    FileFrame(r, Routine.Wait.Operation);
                    return;
                case IEnumerator nested:
                    (r.Nested ??= new Stack<IEnumerator>(2)).Push(nested);
                    continue;
                // A value of no known kind, such as a number, waits one frame like null.
                default:
                    FileFrame(r, Routine.Wait.Frame);
                    return;
            }
        }
    }

    void FileFrame(Routine r, Routine.Wait kind)
    {
        r.WaitKind = kind;
        // A routine started during Update of frame 7 is filed before that frame's ResumeFrame;
        // ready frame 8 keeps it from resuming there.
        r.ReadyFrame = ctx.Time.FrameCount + 1;
        (walkingFrame ? frameNext : frame).Add(r);
    }

    bool Ready(Routine r)
    {
        if (ctx.Time.FrameCount < r.ReadyFrame) return false;
        switch (r.WaitKind)
        {
            case Routine.Wait.ScaledSeconds: return ctx.Time.time >= r.WaitUntilTime;
            case Routine.Wait.RealSeconds: return ctx.Time.RealtimeSinceStartup >= r.WaitUntilTime;
            case Routine.Wait.Condition:
                try { return !r.Condition!.KeepWaiting; }
                catch (Exception ex)
                {
                    Fail(r, ex);
                    return false;
                }
            // A stopped routine counts as done too. If it ends earlier in this walk, its waiter
            // resumes in the same pass, otherwise a frame later.
            case Routine.Wait.Routine: return r.WaitRoutine!.IsDone;
            case Routine.Wait.Operation: return r.Operation!.IsDone;
            default: return true;
        }
    }

    /// <summary>After Update: routines waiting a frame, seconds, a condition, a routine or an operation.</summary>
    internal void ResumeFrame()
    {
        walkingFrame = true;
        var list = frame;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.IsDone) continue;
            // Ready can end the routine, when its condition throws or stops it, so IsDone is read
            // again before it is kept.
            if (!Ready(r)) { if (!r.IsDone) frameNext.Add(r); continue; }
            r.Condition = null; r.WaitRoutine = null; r.Operation = null;
            Step(r);
        }
        list.Clear();
        frame = frameNext;
        frameNext = list;
        walkingFrame = false;
    }

    internal void ResumeFixed() => Walk(ref fixedList, ref fixedNext, ref walkingFixed);

    internal void ResumeEndOfFrame() => Walk(ref endOfFrame, ref endOfFrameNext, ref walkingEnd);

    /// <summary>
    /// Takes the fields by reference because Step reads the same flag to choose a list, and the
    /// swap must reach the fields. A WaitForFixedUpdate yielded during the fixed walk thus waits
    /// for the next step.
    /// </summary>
    void Walk(ref List<Routine> current, ref List<Routine> next, ref bool walking)
    {
        walking = true;
        var list = current;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsDone) Step(r);
        }
        list.Clear();
        current = next;
        next = list;
        walking = false;
    }
}
