/*
 * Steps each routine's stack of enumerators and decides in which phase it goes on. Start and the
 * resume methods go through Advance, which runs the top enumerator until SetWait records a wait or
 * the stack is empty. The phase methods share Resume, which picks routines by wait kind, asks
 * Ready whether the wait is over and afterwards drops ended routines from the list. Stopping
 * merely clears IsRunning, so it can happen in the middle of a step or a pass.
 */
using System.Collections;

namespace TallyRun.Engine.Core;

/// <summary>
/// Drives timed routines. A routine runs at once up to its first wait when started; afterwards it is resumed in the
/// frame phase its wait names: after the fixed step, after Update (frames, seconds, conditions, other routines) or
/// after rendering.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> active = new();
    private readonly List<Routine> batch = new();

    internal RoutineScheduler(World world) => this.world = world;

    public int Count => active.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            // A routine on an inactive object never runs; one on a disabled behaviour (or started in Awake) does.
            r.IsRunning = false;
            return r;
        }
        // Added before its first step, so that StopAll called from within that step finds it. A
        // routine that ends there stays listed, and counted, until the next resume pass.
        active.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        r.IsRunning = false;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (Routine r in active)
        {
            // The cast selects reference comparison; the overloaded operator would treat two
            // different destroyed owners as equal.
            if (r.Owner == (object)owner) r.IsRunning = false;
        }
    }

    internal void ResumeFixedStep() => Resume(static k => k == Routine.WaitKind.FixedStep, sameFrame: true);

    internal void ResumeFrame() =>
        Resume(static k => k is not (Routine.WaitKind.FixedStep or Routine.WaitKind.EndOfFrame), sameFrame: false);

    internal void ResumeEndOfFrame() => Resume(static k => k == Routine.WaitKind.EndOfFrame, sameFrame: true);

    private void Resume(Func<Routine.WaitKind, bool> phase, bool sameFrame)
    {
        int frame = world.Time.FrameCount;
        // A step may start routines, which changes the active list, so the pass walks a copy and
        // newcomers wait for a later pass.
        batch.AddRange(active);
        foreach (Routine r in batch)
        {
            if (!r.IsRunning || !phase(r.Kind)) continue;
            // A routine started in frame 12 that yields null is skipped while the count is 12 and
            // goes on in frame 13. The fixed-step and end-of-frame phases skip this test, so their
            // waits can end in the frame they began.
            if (!sameFrame && r.LastStepFrame == frame) continue;
            if (!Ready(r)) continue;
            Advance(r);
        }
        batch.Clear();
        active.RemoveAll(static r => !r.IsRunning);
    }

    private bool Ready(Routine r)
    {
        GameTime t = world.Time;
        // A wait of 0.5 seconds begun at time 2.0 ends on the first pass at 2.5 or later. An
        // awaited routine counts as finished whether it ran out, was stopped or threw.
        return r.Kind switch
        {
            Routine.WaitKind.NextFrame => true,
            Routine.WaitKind.ScaledTime => t.Time >= r.ResumeAt,
            Routine.WaitKind.RealTime => t.UnscaledTime >= r.ResumeAt,
            Routine.WaitKind.Until => r.Condition!(),
            Routine.WaitKind.While => !r.Condition!(),
            Routine.WaitKind.Routine => !r.Awaited!.IsRunning,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        r.LastStepFrame = world.Time.FrameCount;
        while (r.IsRunning)
        {
            IEnumerator top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception from any nesting level ends the whole routine; outer enumerators
                // get no chance to catch it.
                r.IsRunning = false;
                world.Report(e);
                return;
            }
            if (!r.IsRunning) return;
            if (!moved)
            {
                // A finished nested enumerator hands control back to the one that yielded it,
                // which goes on in this same call.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }
                continue;
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>A NaN wait would never end; like a negative one it ends on the next frame.</summary>
    private static float Seconds(float wait) => float.IsNaN(wait) ? 0f : wait;

    /// <summary>Records what the routine waits for; false when it should go on at once (a nested enumerator was pushed).</summary>
    private bool SetWait(Routine r, object? instruction)
    {
        GameTime t = world.Time;
        r.Condition = null;
        r.Awaited = null;
        switch (instruction)
        {
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            case WaitSeconds w:
                r.Kind = Routine.WaitKind.ScaledTime;
                r.ResumeAt = t.Time + Seconds(w.Seconds);
                return true;
            case WaitRealSeconds w:
                r.Kind = Routine.WaitKind.RealTime;
                r.ResumeAt = t.UnscaledTime + Seconds(w.Seconds);
                return true;
            case WaitUntil w:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = w.Condition;
                return true;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.While;
                r.Condition = w.Condition;
                return true;
            case WaitEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                return true;
            case WaitFixedStep:
                r.Kind = Routine.WaitKind.FixedStep;
                return true;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = other;
                return true;
            // Null and any unrecognised value, such as a yielded number, wait for the next frame.
            default:
                r.Kind = Routine.WaitKind.NextFrame;
                return true;
        }
    }
}
