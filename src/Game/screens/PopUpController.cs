using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;

namespace TallyRun.Game.Screens;

/// <summary>
/// Pops a panel in whenever it is activated: from <see cref="beginPopUpScaleFactor"/> of its rest scale up past it to
/// <see cref="endPopUpScaleFactor"/>, then back to rest with an out-circ ease, on unscaled time. The pop is one
/// sequence, made with the first and revived by every later one.
/// </summary>
public sealed class PopUpController : Behaviour
{
    [ContentField] private float beginPopUpScaleFactor = 0.7f;
    [ContentField] private float endPopUpScaleFactor = 1.1f;
    [ContentField] private float scaleUpTime = 0.1f;
    [ContentField] private float scaleDownTime = 0.05f;
    [ContentField] private bool playOnEnable = true;

    private Vector3 originLocalScale = Vector3.One;
    private Sequence? pop;

    public float ScaleUpTime => scaleUpTime;

    public Vector3 OriginLocalScale => originLocalScale;

    public void PopUp()
    {
        Transform.CompleteTweens();
        Transform.LocalScale = originLocalScale * beginPopUpScaleFactor;
        if (pop is not null)
        {
            pop.Restart();
            return;
        }
        // Its steps start from the same scales every time (the one set above, then the peak), so replaying it is the same pop.
        pop = World.Tweens.Sequence()
            .Append(Transform.ScaleTo(originLocalScale * endPopUpScaleFactor, scaleUpTime))
            .Append(Transform.ScaleTo(originLocalScale, scaleDownTime).SetEase(Ease.OutCirc))
            .SetTarget(Transform)
            .SetUpdate(unscaled: true)
            .SetRevivable();
    }

    protected override void Awake()
    {
        originLocalScale = Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        if (playOnEnable) PopUp();
    }

    protected override void OnDisable()
    {
        Transform.KillTweens();
        Transform.LocalScale = originLocalScale;
    }
}
