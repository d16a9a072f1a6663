using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;

namespace TallyRun.Game.Screens;

/// <summary>
/// A button that presses like one: while held it shrinks to <see cref="pointerDownScaleFactor"/> of its rest scale
/// and springs back on release; a click runs <see cref="onClick"/>. Its tweens run on unscaled time, so it answers
/// while the game is paused. The engine's own pressed shrink is switched off in favour of these tweens.
/// </summary>
public sealed class ButtonController : Selectable, IPointerClickHandler
{
    private const float PressTime = 0.2f;
    private const float ReleaseTime = 0.1f;

    [ContentField] private bool useOnPoiterDownEffect = true;
    [ContentField] private float pointerDownScaleFactor = 0.8f;

    private Transform selfTF = null!;
    private Vector3 originLocalScale = Vector3.One;

    /// <summary>What a click does.</summary>
    public UiEvent onClick { get; } = new();

    public Vector3 OriginLocalScale => originLocalScale;

    public ButtonController() => PressedScale = 1f;

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!useOnPoiterDownEffect || !IsInteractable) return;
        selfTF.CompleteTweens();
        selfTF.ScaleTo(originLocalScale * pointerDownScaleFactor, PressTime).SetUpdate(unscaled: true);
    }

    public override void OnPointerUp(PointerEvent e)
    {
        base.OnPointerUp(e);
        if (!useOnPoiterDownEffect) return;
        selfTF.CompleteTweens();
        selfTF.ScaleTo(originLocalScale, ReleaseTime).SetUpdate(unscaled: true);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) onClick.Invoke();
    }

    /// <summary>Turns the press effect on or off; off stops a running one where it is and springs back.</summary>
    public void SetUseEffect(bool isUseEffect)
    {
        useOnPoiterDownEffect = isUseEffect;
        if (isUseEffect) return;
        selfTF.KillTweens();
        selfTF.ScaleTo(originLocalScale, ReleaseTime).SetUpdate(unscaled: true);
    }

    protected override void OnWake()
    {
        selfTF = Transform;
        originLocalScale = selfTF.LocalScale;
    }

    protected override void OnUnlive(bool objectDeactivated)
    {
        base.OnUnlive(objectDeactivated);
        selfTF.KillTweens();
        selfTF.LocalScale = originLocalScale;
    }
}
