using KivMonoLib.Factory;
using TallyRun.Engine.Assets;

namespace KivMonoLib.Pool;

/// <summary>
/// A pool data asset shared by every holder. Resting members are handed out last in, first out; an empty pool grows
/// through its factory instead of failing. Returning does not check where a member came from, but a member that
/// already rests is not taken twice (two requests would hand out one object).
/// </summary>
public abstract class PoolSO<T> : DataAsset, IPool<T>
{
    protected readonly Stack<T> Available = new();

    // The members in Available, for the resting check on return.
    private readonly HashSet<T> resting = new();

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
        for (int i = 0; i < num; i++) Rest(Create());
    }

    /// <summary>The member returned last, or a new one when none rests.</summary>
    public virtual T Request()
    {
        if (Available.Count == 0) return Create();
        T member = Available.Pop();
        resting.Remove(member);
        return member;
    }

    public virtual IEnumerable<T> Request(int num = 1)
    {
        var members = new List<T>(num);
        for (int i = 0; i < num; i++) members.Add(Request());
        return members;
    }

    /// <summary>Puts <paramref name="member"/> to rest; a member that rests already is ignored.</summary>
    public virtual void Return(T member) => Rest(member);

    public virtual void Return(IEnumerable<T> members)
    {
        foreach (T member in members) Return(member);
    }

    /// <summary>Whether <paramref name="member"/> rests in the pool now.</summary>
    protected bool Rests(T member) => resting.Contains(member);

    /// <summary>Takes the member returned last out of the pool for good, or none when none rests.</summary>
    protected bool TryTakeResting(out T member)
    {
        if (!Available.TryPop(out member!)) return false;
        resting.Remove(member);
        return true;
    }

    /// <summary>Forgets every resting member (they were destroyed with their root).</summary>
    protected void ForgetResting()
    {
        Available.Clear();
        resting.Clear();
    }

    protected override void OnUnloaded()
    {
        ForgetResting();
        HasBeenPrewarmed = false;
    }

    private void Rest(T member)
    {
        if (resting.Add(member)) Available.Push(member);
    }
}
