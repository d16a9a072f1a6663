using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace KivMonoLib.Pool;

/// <summary>
/// A small pool per template (whose root carries an <see cref="Member"/>): resting members wait inactive in
/// first-in, first-out order; handed-out members are listed until they are despawned.
/// </summary>
public static class ObjectPool
{
    public const int DEFAULT_AMOUNT = 10;

    // Per thread, like the worlds whose objects the pools hold.
    [ThreadStatic]
    private static Dictionary<Template, Pool>? pools;

    private static Dictionary<Template, Pool> Pools => pools ??= new Dictionary<Template, Pool>();

    /// <summary>Registers a pool of <paramref name="amount"/> inactive copies of <paramref name="template"/>, unless one exists.</summary>
    public static void Load(Template template, int amount)
    {
        if (Pools.ContainsKey(template)) return;
        Pools.Add(template, new Pool(template, amount));
    }

    /// <summary>The oldest resting member of the template's pool, or a new copy; the pool is made on first use.</summary>
    public static Member Spawn(Template template)
    {
        if (!Pools.ContainsKey(template)) Load(template, 1);
        return Pools[template].Spawn();
    }

    /// <summary>The spawned member as a <typeparamref name="T"/>, or none if it is not one.</summary>
    public static T? Spawn<T>(Template template) where T : Member => Spawn(template) as T;

    /// <summary>Puts a member back to rest in its pool; a member of no pool is destroyed.</summary>
    public static void Despawn(Member member)
    {
        if (member.pool is not null) member.pool.Despawn(member);
        else member.World.Destroy(member.SceneObject);
    }

    /// <summary>Puts every handed-out member back to rest; the resting ones stay for reuse.</summary>
    public static void DespawnAll()
    {
        foreach (Pool pool in Pools.Values) pool.DespawnActive();
    }

    /// <summary>Despawns every handed-out member and destroys every resting one; the pools stay registered, empty.</summary>
    public static void ReleaseAll()
    {
        foreach (Pool pool in Pools.Values) pool.Release();
    }

    /// <summary>The base of objects that <see cref="ObjectPool"/> hands out.</summary>
    public abstract class Member : Behaviour
    {
        /// <summary>The pool this member belongs to, or none.</summary>
        public Pool? pool;
    }

    public sealed class Pool
    {
        private readonly Template template;
        private readonly Queue<Member> inactive = new();
        private readonly List<Member> active = new();

        internal Pool(Template template, int amount)
        {
            this.template = template;
            for (int i = 0; i < amount; i++)
            {
                Member m = Copy();
                m.SceneObject.SetActive(false);
                inactive.Enqueue(m);
            }
        }

        public Template Template => template;

        internal Member Spawn()
        {
            Member m = inactive.Count > 0 ? inactive.Dequeue() : Copy();
            active.Add(m);
            m.SceneObject.SetActive(true);
            return m;
        }

        // A member that rests already is left alone, so that no two spawns hand it out.
        internal void Despawn(Member m)
        {
            if (!active.Remove(m)) return;
            m.SceneObject.SetActive(false);
            inactive.Enqueue(m);
        }

        internal void DespawnActive()
        {
            while (active.Count > 0) Despawn(active[0]);
        }

        internal void Release()
        {
            DespawnActive();
            while (inactive.Count > 0)
            {
                Member m = inactive.Dequeue();
                m.World.Destroy(m.SceneObject);
            }
        }

        private Member Copy()
        {
            Member m = template.Instantiate<Member>(World.Current);
            m.pool = this;
            return m;
        }
    }
}
