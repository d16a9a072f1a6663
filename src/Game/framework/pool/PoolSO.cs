using KivMonoLib.Factory;
using TallyRun.Engine.Assets;

namespace KivMonoLib.Pool;

/// <summary>
/// A pool data asset shared by every holder. Resting members are handed out last in, first out; an empty pool grows
/// through its factory instead of failing. Returning does not check where a member came from or whether it rests.
/// </summary>
public abstract class PoolSO<T> : DataAsset, IPool<T>
{
    protected readonly Stack<T> Available = new();

    /// <summary>Cleared when the asset is unloaded; nothing sets it.</summary>
    protected bool HasBeenPrewarmed { get; set; }

    /// <summary>The factory that makes new members.</summary>
    public abstract IFactory<T>? Factory { get; set; }

    /// <summary>A new member from the factory.</summary>
    /// <exception cref="InvalidOperationException">The pool has no factory.</exception>
    protected virtual T Create() =>
        (Factory ?? throw new InvalidOperationException($"The pool {Name} has no factory.")).Create();

    /// <summary>Adds <paramref name="num"/> new resting members (more on each call).</summary>
    public virtual void Prewarm(int num)
    {
        for (int i = 0; i < num; i++) Available.Push(Create());
    }

    /// <summary>The member returned last, or a new one when none rests.</summary>
    public virtual T Request() => Available.Count > 0 ? Available.Pop() : Create();

    public virtual IEnumerable<T> Request(int num = 1)
    {
        var members = new List<T>(num);
        for (int i = 0; i < num; i++) members.Add(Request());
        return members;
    }

    public virtual void Return(T member) => Available.Push(member);

    public virtual void Return(IEnumerable<T> members)
    {
        foreach (T member in members) Return(member);
    }

    protected override void OnUnloaded()
    {
        Available.Clear();
        HasBeenPrewarmed = false;
    }
}
