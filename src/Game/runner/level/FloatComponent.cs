using TallyRun.Engine.UI;

namespace TallyRun.Game.Runner.Level;

/// <summary>
/// Tweens a plain number from <c>From</c> to <c>To</c> and hands each step to <see cref="OnUpdate"/>. Listeners added
/// to <see cref="OnUpdate"/> last one run: completing clears them.
/// </summary>
public sealed class FloatComponent : TransfromTweenComponent<float>
{
    private float value;

    public UiEvent<float> OnUpdate { get; } = new();

    public float Value => value;

    public override void OnSpawn()
    {
        value = From;
        if (!ReplayKept()) Keep(World.Tweens.To(() => value, Step, To, Duration, this));
        base.OnSpawn();
    }

    protected override void Awake() => OnComplete.AddListener(OnUpdate.RemoveAllListeners);

    private void Step(float v)
    {
        value = v;
        OnUpdate.Invoke(v);
    }
}
