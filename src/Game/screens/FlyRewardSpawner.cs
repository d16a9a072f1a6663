using System.Collections;
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Screens;

/// <summary>
/// Flies currency icons on the interface from where a reward was earned to the counter that shows it, one pool of
/// icons per currency. Every public call first makes sure enough icons wait in the pool, then starts its routine and
/// returns at once; the callbacks run as icons land. The post-action runs when the last icon lands (for a single
/// icon, right after the pre-action), and a count of zero or less runs both actions at once, so a caller waiting on
/// it never stalls. Scatter points are measured in the local units of the icons' parent.
/// </summary>
public sealed class FlyRewardSpawner : Behaviour
{
    private const float SingleSpreadIn = 20f;
    private const float SingleSpreadOut = 40f;
    private const float CentreSpreadIn = 120f;
    private const float CentreSpreadOut = 160f;

    [ContentField] private Transform myTransform = null!;
    [ContentField] private Template<FlyReward>[] flyRewardPrefabs = [];
    [ContentField] private ListFlyReward[] flyRewardPreloads = [];

    private readonly Vector2[] quadrant = new Vector2[4];
    private List<Queue<FlyReward>> listQueueFlyReward = new();

    /// <summary>Icons waiting in the pool of <paramref name="currency"/>.</summary>
    public int Waiting(Currency currency) => listQueueFlyReward[(int)currency].Count;

    public void FlyRewardSingle(Currency currency, Vector3 origin, Vector3 des, float spawnTime, float flyTime, Action? action) =>
        FlyRewardSingle(currency, origin, des, Ease.InExpo, spawnTime, flyTime, action);

    public void FlyRewardSingle(Currency currency, Vector3 origin, Vector3 des, Ease ease, float spawnTime, float flyTime, Action? action)
    {
        AddToQueueIfNeeded(currency, 1);
        StartRoutine(IEFlyRewardSingle(currency, origin, des, ease, spawnTime, flyTime, action, null));
    }

    public void FlyRewardSingleScale(Currency currency, Vector3 origin, Vector3 des, Vector3 coinSize, float spawnTime, float flyTime, Action? action)
    {
        AddToQueueIfNeeded(currency, 1);
        StartRoutine(IEFlyRewardSingle(currency, origin, des, Ease.InExpo, spawnTime, flyTime, action, coinSize));
    }

    /// <summary>Icons appear one by one around <paramref name="origin"/>, then fly one after another.</summary>
    public void FlyReward(Currency currency, int count, Vector3 origin, Vector3 des, float spawnTime, float flyTime, Action? preAction, Action? postAction)
    {
        if (RunAtOnce(count, preAction, postAction)) return;
        AddToQueueIfNeeded(currency, count);
        StartRoutine(IEFlyReward(currency, count, origin, des, spawnTime, flyTime, preAction, postAction));
    }

    /// <summary>Icons burst out around <paramref name="origin"/> together, then fly together and land together.</summary>
    public void FlyRewardFromCenter(Currency currency, int count, Vector3 origin, Vector3 des, float spawnTime, float flyTime, Action? preAction, Action? postAction)
    {
        if (RunAtOnce(count, preAction, postAction)) return;
        AddToQueueIfNeeded(currency, count);
        StartRoutine(IEFlyRewardFromCenter(currency, count, origin, des, spawnTime, flyTime, preAction, postAction));
    }

    /// <summary>Tops the pool of <paramref name="currency"/> up with new icons until at least <paramref name="count"/> wait.</summary>
    public void AddToQueueIfNeeded(Currency currency, int count)
    {
        Queue<FlyReward> queue = listQueueFlyReward[(int)currency];
        for (int i = queue.Count; i < count; i++)
        {
            FlyReward icon = flyRewardPrefabs[(int)currency].Instantiate(World, myTransform);
            icon.SceneObject.SetActive(false);
            queue.Enqueue(icon);
        }
    }

    /// <summary>
    /// A random point with a squared length of at least <paramref name="inRadius"/> and a length of at most
    /// <paramref name="outRadius"/>, folded into quadrant <paramref name="quadrantIndex"/> (0 upper right, then
    /// counter-clockwise).
    /// </summary>
    public Vector2 RandomPositionInsideAnnulus(float inRadius, float outRadius, int quadrantIndex)
    {
        Vector2 v = Vector2.Zero;
        while (v.LengthSquared() < inRadius) v = World.Random.InsideUnitCircle() * outRadius;
        Vector2 q = quadrant[quadrantIndex];
        return new Vector2(MathF.Abs(v.X) * q.X, MathF.Abs(v.Y) * q.Y);
    }

    protected override void Awake()
    {
        quadrant[0] = new Vector2(1f, 1f);
        quadrant[1] = new Vector2(-1f, 1f);
        quadrant[2] = new Vector2(-1f, -1f);
        quadrant[3] = new Vector2(1f, -1f);
        listQueueFlyReward = new List<Queue<FlyReward>>(flyRewardPrefabs.Length);
        for (int i = 0; i < flyRewardPrefabs.Length; i++) listQueueFlyReward.Add(new Queue<FlyReward>());
        for (int i = 0; i < flyRewardPrefabs.Length && i < flyRewardPreloads.Length; i++)
        {
            foreach (FlyReward icon in flyRewardPreloads[i].list) listQueueFlyReward[i].Enqueue(icon);
        }
    }

    private static bool RunAtOnce(int count, Action? preAction, Action? postAction)
    {
        if (count > 0) return false;
        preAction?.Invoke();
        postAction?.Invoke();
        return true;
    }

    private IEnumerator IEFlyRewardSingle(Currency currency, Vector3 origin, Vector3 des, Ease ease, float spawnTime, float flyTime, Action? action, Vector3? coinSize)
    {
        Queue<FlyReward> queue = listQueueFlyReward[(int)currency];
        FlyReward icon = queue.Dequeue();
        Transform t = icon.Placement;
        t.Position = origin;
        if (coinSize is { } size) t.LocalScale = size;
        icon.SceneObject.SetActive(true);
        if (coinSize is not null) t.ScaleTo(Vector3.One, spawnTime + flyTime);
        if (spawnTime > 0f) yield return new WaitSeconds(spawnTime);
        t.MoveTo(des, flyTime).SetEase(ease).OnComplete(() =>
        {
            icon.SceneObject.SetActive(false);
            t.LocalScale = Vector3.One;
            queue.Enqueue(icon);
            action?.Invoke();
        });
        if (flyTime > 0f) yield return new WaitSeconds(flyTime);
    }

    private IEnumerator IEFlyReward(Currency currency, int count, Vector3 origin, Vector3 des, float spawnTime, float flyTime, Action? preAction, Action? postAction)
    {
        Queue<FlyReward> queue = listQueueFlyReward[(int)currency];
        List<FlyReward> icons = Take(queue, count);
        for (int k = 0; k < count; k++)
        {
            Vector3 scatter = PlaceAt(icons[k], origin, k, SingleSpreadIn, SingleSpreadOut);
            icons[k].Placement.LocalPosition += scatter;
            icons[k].SceneObject.SetActive(true);
            if (spawnTime > 0f) yield return new WaitSeconds(spawnTime);
        }
        for (int k = 0; k < count; k++)
        {
            FlyHome(icons[k], queue, des, flyTime, k, count, preAction, postAction, log: false);
            if (flyTime > 0f) yield return new WaitSeconds(flyTime);
        }
    }

    private IEnumerator IEFlyRewardFromCenter(Currency currency, int count, Vector3 origin, Vector3 des, float spawnTime, float flyTime, Action? preAction, Action? postAction)
    {
        Queue<FlyReward> queue = listQueueFlyReward[(int)currency];
        List<FlyReward> icons = Take(queue, count);
        for (int k = 0; k < count; k++)
        {
            Vector3 scatter = PlaceAt(icons[k], origin, k, CentreSpreadIn, CentreSpreadOut);
            icons[k].SceneObject.SetActive(true);
            Transform t = icons[k].Placement;
            t.LocalMoveTo(t.LocalPosition + scatter, spawnTime).SetEase(Ease.Linear);
        }
        yield return new WaitSeconds(spawnTime + 0.05f);
        for (int k = 0; k < count; k++) FlyHome(icons[k], queue, des, flyTime, k, count, preAction, postAction, log: true);
    }

    private static List<FlyReward> Take(Queue<FlyReward> queue, int count)
    {
        var icons = new List<FlyReward>(count);
        for (int k = 0; k < count; k++) icons.Add(queue.Dequeue());
        return icons;
    }

    /// <summary>Puts a taken icon on <paramref name="origin"/>; returns its scatter offset, the <paramref name="k"/>-th icon's quadrant.</summary>
    private Vector3 PlaceAt(FlyReward icon, Vector3 origin, int k, float spreadIn, float spreadOut)
    {
        icon.Placement.Position = origin;
        return new Vector3(RandomPositionInsideAnnulus(spreadIn, spreadOut, k % 4), 0f);
    }

    /// <summary>Flies a taken icon to <paramref name="des"/>; as it lands it goes back to its pool, hidden, and then the caller is told.</summary>
    private void FlyHome(FlyReward icon, Queue<FlyReward> queue, Vector3 des, float flyTime, int index, int count, Action? preAction, Action? postAction, bool log)
    {
        icon.Placement.MoveTo(des, flyTime).SetEase(Ease.InExpo).OnComplete(() =>
        {
            icon.SceneObject.SetActive(false);
            queue.Enqueue(icon);
            Landed(index, count, preAction, postAction, log);
        });
    }

    private void Landed(int index, int count, Action? preAction, Action? postAction, bool log)
    {
        if (index == 0) preAction?.Invoke();
        if (index != count - 1) return;
        postAction?.Invoke();
        if (log) World.Log.Info("postAction");
    }
}
