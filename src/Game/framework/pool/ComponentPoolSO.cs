using TallyRun.Engine.Core;

namespace KivMonoLib.Pool;

/// <summary>
/// A pool of scene members (components, or transforms standing for their objects). Resting members are inactive
/// under one pool root at the scene root or under <see cref="SetParent"/>'s node; requested members are activated
/// and stay under the root until callers move them.
/// </summary>
public abstract class ComponentPoolSO<T> : PoolSO<T> where T : class
{
    private Transform? _poolRoot;
    private Transform? _parent;
    private int count;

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
        return member;
    }

    public override void Return(T member)
    {
        if (Rests(member)) return;
        SceneObject o = PoolMembers.ObjectOf(member);
        o.Transform.SetParent(PoolRoot, worldPositionStays: true);
        o.SetActive(false);
        count++;
        base.Return(member);
    }

    protected override void OnUnloaded()
    {
        base.OnUnloaded();
        if (_poolRoot is not null && _poolRoot.SceneObject.IsAlive) _poolRoot.SceneObject.World.Destroy(_poolRoot.SceneObject);
        _poolRoot = null;
    }

    private void ForgetRestingMembers()
    {
        ForgetResting();
        count = 0;
        _poolRoot = null;
    }
}
