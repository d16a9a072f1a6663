using TallyRun.Engine.Core;

namespace KivMonoLib.Pool;

/// <summary>
/// A pool of scene members (components, or transforms standing for their objects). Resting members are inactive
/// under one pool root at the scene root or under <see cref="SetParent"/>'s node; requested members are activated
/// and stay under the root until callers move them. A pool grown for one level's need gives the extra members back
/// through <see cref="ReleaseBeyond"/> once a level that needed no more than its holder's depth is gone, a few a frame,
/// so that a long session holds what its holders and the level played last need, never the most it ever met.
/// </summary>
public abstract class ComponentPoolSO<T> : PoolSO<T>, IGradualRelease where T : class
{
    private Transform? _poolRoot;
    private Transform? _parent;
    private int count;

    // Resting members the pool keeps while it gives back the rest, or -1 when it gives nothing back.
    private int releaseTo = -1;

    // Members handed out now, and the most handed out at once since the last release was asked for.
    private int handedOut;
    private int peakHandedOut;

    /// <summary>Members created or returned minus members requested: the number resting.</summary>
    public int Count => count;

    private Transform PoolRoot
    {
        get
        {
            if (_poolRoot is null || !_poolRoot.SceneObject.IsAlive)
            {
                _poolRoot = World.Current.CreateObject(Name).Transform;
                _poolRoot.SetParent(_parent);
            }
            return _poolRoot;
        }
    }

    public void SetParent(Transform? t)
    {
        _parent = t;
        PoolRoot.SetParent(_parent);
    }

    /// <summary>
    /// With a parent: destroys every active direct child of the parent. When that takes the pool root, the pool also
    /// forgets its resting members (they die with the root), so nothing destroyed is handed out later. Without a
    /// parent nothing happens.
    /// </summary>
    public void Clear()
    {
        if (_parent is null) return;
        var doomed = new List<SceneObject>();
        for (int i = 0; i < _parent.ChildCount; i++)
        {
            SceneObject child = _parent.GetChild(i).SceneObject;
            if (child.ActiveSelf) doomed.Add(child);
        }
        foreach (SceneObject child in doomed)
        {
            if (_poolRoot is not null && ReferenceEquals(child, _poolRoot.SceneObject)) ForgetRestingMembers();
            child.World.Destroy(child);
        }
    }

    /// <summary>
    /// From the next frame on, destroys resting members, at most <see cref="PoolHelper.ReleasePerFrame"/> a frame,
    /// until no more rest than <paramref name="keep"/> or than the most handed out at once since the last call,
    /// whichever is more: what the level just played needed stays for its replay, and goes after a level that needed
    /// less. Asked again before it is done, the pool keeps the larger number (a pool shared by several holders keeps
    /// what the largest of them needs). Growing the pool (<see cref="Prewarm"/>) calls the release off: a new need
    /// supersedes it.
    /// </summary>
    public void ReleaseBeyond(int keep)
    {
        releaseTo = Math.Max(releaseTo, Math.Max(Math.Max(keep, peakHandedOut), 0));
        // Members the unload that asks this is still returning must not count as the next level's need.
        peakHandedOut = 0;
        PoolHelper.Ins.Release(this);
    }

    /// <summary>Whether the pool is still giving members back.</summary>
    public bool IsReleasing => releaseTo >= 0;

    bool IGradualRelease.ReleaseStep(int most)
    {
        for (int i = 0; i < most && releaseTo >= 0 && count > releaseTo && TryTakeResting(out T member); i++)
        {
            count--;
            SceneObject o = PoolMembers.ObjectOf(member);
            if (o.IsAlive) o.World.Destroy(o);
        }
        if (releaseTo >= 0 && count > releaseTo) return false;
        releaseTo = -1;
        return true;
    }

    public override void Prewarm(int num)
    {
        releaseTo = -1;
        base.Prewarm(num);
    }

    /// <summary><see cref="Clear"/>, then <see cref="PoolSO{T}.Prewarm"/>: on a pool without parent it only adds members.</summary>
    public void ClearAndPreward(int size)
    {
        Clear();
        Prewarm(size);
    }

    protected override T Create()
    {
        T member = base.Create();
        SceneObject o = PoolMembers.ObjectOf(member);
        o.Transform.SetParent(PoolRoot);
        o.SetActive(false);
        count++;
        return member;
    }

    public override T Request()
    {
        T member = base.Request();
        PoolMembers.ObjectOf(member).SetActive(true);
        count--;
        peakHandedOut = Math.Max(peakHandedOut, ++handedOut);
        return member;
    }

    public override void Return(T member)
    {
        if (Rests(member)) return;
        SceneObject o = PoolMembers.ObjectOf(member);
        o.Transform.SetParent(PoolRoot, worldPositionStays: true);
        o.SetActive(false);
        count++;
        if (handedOut > 0) handedOut--;
        base.Return(member);
    }

    protected override void OnUnloaded()
    {
        base.OnUnloaded();
        releaseTo = -1;
        handedOut = peakHandedOut = 0;
        if (_poolRoot is not null && _poolRoot.SceneObject.IsAlive) _poolRoot.SceneObject.World.Destroy(_poolRoot.SceneObject);
        _poolRoot = null;
    }

    private void ForgetRestingMembers()
    {
        ForgetResting();
        count = 0;
        releaseTo = -1;
        _poolRoot = null;
    }
}
