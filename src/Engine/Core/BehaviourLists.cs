/*
 * Schedules the Start and update callbacks of live behaviours. A behaviour is added when it goes
 * live and removed when it stops being live; Add files it in a SlotList for each update method it
 * overrides and queues it for Start. RunPendingStarts has to run before a new behaviour gets any
 * update, because the Run methods skip those not yet started. Each list stores a behaviour's
 * position in its SlotIndex, so removal needs no search. Exceptions from callbacks go to the
 * report delegate.
 */
namespace TallyRun.Engine.Core;

/// <summary>
/// The live behaviours that take per-frame, per-fixed-step and late callbacks, plus those still waiting for Start.
/// Removal during iteration leaves a hole that is compacted afterwards, so callbacks may enable and disable freely.
/// </summary>
internal sealed class BehaviourLists
{
    private readonly SlotList update;
    private readonly SlotList fixedUpdate;
    private readonly SlotList lateUpdate;
    private readonly List<Behaviour> pendingStart = new();
    /// <summary>
    /// Holds the pass in progress, so a Start that adds behaviours changes pendingStart and not the
    /// list being enumerated.
    /// </summary>
    private readonly List<Behaviour> startBatch = new();
    private readonly Action<Exception> report;

    /// <param name="report">Receives an exception thrown by a callback; the other callbacks of the frame still run.</param>
    public BehaviourLists(Action<Exception> report)
    {
        this.report = report;
        // The numbers index Behaviour.SlotIndex, so each list needs its own and the array needs an
        // entry for each.
        update = new SlotList(0, report);
        fixedUpdate = new SlotList(1, report);
        lateUpdate = new SlotList(2, report);
    }

    public int UpdateCount => update.Count;

    public void Add(Behaviour b)
    {
        Behaviour.UpdateKinds kinds = b.Kinds;
        if ((kinds & Behaviour.UpdateKinds.Update) != 0) update.Add(b);
        if ((kinds & Behaviour.UpdateKinds.FixedUpdate) != 0) fixedUpdate.Add(b);
        if ((kinds & Behaviour.UpdateKinds.LateUpdate) != 0) lateUpdate.Add(b);
        // StartQueued prevents a second entry when a behaviour is disabled and enabled again
        // before its Start.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            pendingStart.Add(b);
        }
    }

    /// <summary>
    /// Leaves the start queue alone; RunPendingStarts sorts out entries that are no longer live.
    /// </summary>
    public void Remove(Behaviour b)
    {
        update.Remove(b);
        fixedUpdate.Remove(b);
        lateUpdate.Remove(b);
    }

    /// <summary>Calls Start on every queued behaviour that is live; those not live yet stay queued.</summary>
    public void RunPendingStarts()
    {
        // Repeats so that behaviours enabled by a Start get theirs in the same call.
        while (pendingStart.Count > 0)
        {
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            bool ranAny = false;
            foreach (Behaviour b in startBatch)
            {
                if (!b.IsAlive) continue;
                if (!b.IsLive)
                {
                    pendingStart.Add(b);
                    continue;
                }
                // The flags are set before the call, so a Start that throws still counts as done
                // and is not retried.
                b.StartQueued = false;
                b.Started = true;
                ranAny = true;
                try
                {
                    b.CallStart();
                }
                catch (Exception e)
                {
                    report(e);
                }
            }
            startBatch.Clear();
            // Without this, entries that are queued but not live would keep the loop running
            // forever.
            if (!ranAny) break;
        }
    }

    public void RunUpdate() => update.ForEach(static b => { if (b.Started) b.CallUpdate(); });

    public void RunFixedUpdate() => fixedUpdate.ForEach(static b => { if (b.Started) b.CallFixedUpdate(); });

    public void RunLateUpdate() => lateUpdate.ForEach(static b => { if (b.Started) b.CallLateUpdate(); });

    private sealed class SlotList(int slot, Action<Exception> report)
    {
        private readonly List<Behaviour?> items = new();
        private int holes;
        /// <summary>
        /// A depth and not a flag, so a nested ForEach does not compact the list under the outer
        /// one.
        /// </summary>
        private int iterating;

        public int Count => items.Count - holes;

        public void Add(Behaviour b)
        {
            if (b.SlotIndex[slot] >= 0) return;
            b.SlotIndex[slot] = items.Count;
            items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            int i = b.SlotIndex[slot];
            if (i < 0) return;
            // Leaving null keeps the other positions valid for a loop in progress.
            items[i] = null;
            b.SlotIndex[slot] = -1;
            holes++;
            if (iterating == 0) Compact();
        }

        public void ForEach(Action<Behaviour> call)
        {
            iterating++;
            try
            {
                // The count is taken once, so behaviours added during the pass wait for the next
                // one.
                int count = items.Count;
                for (int i = 0; i < count; i++)
                {
                    Behaviour? b = items[i];
                    if (b is null || !b.IsLive) continue;
                    try
                    {
                        call(b);
                    }
                    catch (Exception e)
                    {
                        report(e);
                    }
                }
            }
            finally
            {
                iterating--;
            }
            if (iterating == 0 && holes > 0) Compact();
        }

        /// <summary>
        /// Moves the survivors down in order and renumbers them: [A, null, C] becomes [A, C], and
        /// C's slot changes from 2 to 1. It must not run during an iteration, which would then skip
        /// entries.
        /// </summary>
        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                Behaviour? b = items[r];
                if (b is null) continue;
                b.SlotIndex[slot] = w;
                items[w++] = b;
            }
            items.RemoveRange(w, items.Count - w);
            holes = 0;
        }
    }
}
