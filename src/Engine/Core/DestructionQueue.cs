namespace TallyRun.Engine.Core;

/// <summary>
/// The world's deferred destruction. <see cref="World.Destroy"/> only queues (or, with a delay, waits for the time);
/// at the end of the frame <see cref="Flush"/> destroys what is due: queued components first, then queued objects,
/// each object's children before the object, and again while destruction callbacks queue more, so that nothing queued
/// this frame outlives it. A dying object is deactivated (its behaviours' OnDisable), its components destroyed
/// (OnDestroy), marked dead, announced through <see cref="World.ObjectDestroyed"/> and detached from its parent.
/// </summary>
/// <remarks>
/// A callback that throws while things are destroyed must not leave them half destroyed, nor (at the end of the frame,
/// where no game code is on the stack) escape the frame: its exception is reported once all is done.
/// </remarks>
internal sealed class DestructionQueue(World world, List<SceneObject> objects)
{
    private readonly List<SceneObject> objectQueue = new();
    private readonly List<Component> componentQueue = new();
    private readonly List<(EngineObject Target, double At)> delayed = new();
    private readonly List<Exception> failures = new();
    private bool removeDead;

    /// <summary>Queues <paramref name="target"/> for the end of this frame.</summary>
    public void Enqueue(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o when !o.IsDestroying:
                o.IsDestroying = true;
                objectQueue.Add(o);
                break;
            case Component c:
                componentQueue.Add(c);
                break;
        }
    }

    /// <summary>Queues <paramref name="target"/> for the end of the first frame at or after world time <paramref name="at"/>.</summary>
    public void EnqueueAt(EngineObject target, double at) => delayed.Add((target, at));

    /// <summary>Destroys at once, outside the queue.</summary>
    public void DestroyNow(EngineObject? target)
    {
        switch (target)
        {
            case SceneObject o when o.IsAlive:
                KillTree(o);
                RemoveDeadObjects();
                break;
            case Component c when c.IsAlive:
                KillComponent(c);
                break;
        }
        ReportFailures();
    }

    /// <summary>The end of the frame at world time <paramref name="now"/>: queues the delayed destructions that are due, then destroys all queued.</summary>
    public void Flush(double now)
    {
        QueueDueDelays(now);
        // Destruction callbacks may queue more destruction; finish it all in this frame.
        while (componentQueue.Count > 0 || objectQueue.Count > 0)
        {
            for (int i = 0; i < componentQueue.Count; i++) KillComponent(componentQueue[i]);
            componentQueue.Clear();
            for (int i = 0; i < objectQueue.Count; i++) KillTree(objectQueue[i]);
            objectQueue.Clear();
        }
        RemoveDeadObjects();
        ReportFailures();
    }

    private void QueueDueDelays(double now)
    {
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            (EngineObject target, double at) = delayed[i];
            if (now < at && target.IsAlive) continue;
            delayed.RemoveAt(i);
            world.Destroy(target);
        }
    }

    private void RemoveDeadObjects()
    {
        if (!removeDead) return;
        objects.RemoveAll(static o => !o.IsAlive);
        removeDead = false;
    }

    private void KillComponent(Component c)
    {
        if (!c.IsAlive) return;
        KillReporting(c);
        c.SceneObject.RemoveComponent(c);
    }

    private void KillTree(SceneObject root)
    {
        if (!root.IsAlive) return;
        try
        {
            root.SetActive(false);
        }
        catch (Exception e)
        {
            failures.Add(e);
        }
        KillSubtree(root);
        root.Transform.Parent?.DetachChild(root.Transform);
        removeDead = true;
    }

    private void KillSubtree(SceneObject o)
    {
        for (int i = 0; i < o.Transform.ChildCount; i++) KillSubtree(o.Transform.GetChild(i).SceneObject);
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++) KillReporting(components[i]);
        o.MarkDead();
        try
        {
            world.RaiseObjectDestroyed(o);
        }
        catch (Exception e)
        {
            failures.Add(e);
        }
    }

    private void KillReporting(Component c)
    {
        try
        {
            c.Kill();
        }
        catch (Exception e)
        {
            failures.Add(e);
        }
    }

    private void ReportFailures()
    {
        if (failures.Count == 0) return;
        Exception first = failures[0];
        foreach (Exception e in failures) world.Log.Exception(e);
        failures.Clear();
        if (world.RethrowCallbackExceptions) throw new CallbackException(first);
    }
}
