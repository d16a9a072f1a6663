/*
 * Keeps an on/off pill in step with a boolean channel while the component is enabled. Enabling
 * subscribes and snaps to the channel's current value; later events slide the knob and fade the
 * track. Both paths go through Show, which sets the caption at once.
 */
using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Tweening;
using TallyRun.Engine.UI;

namespace TallyRun.Game.Screens;

/// <summary>An on/off pill that follows a switch's channel: the knob slides to the on or off end and the track changes colour.</summary>
public sealed class SwitchLook : Behaviour
{
    private const float SlideTime = 0.12f;

    [ContentField] private Boolean_Channel_SO channel = null!;
    [ContentField] private Image track = null!;
    [ContentField] private RectTransform knob = null!;
    [ContentField] private Label caption = null!;
    [ContentField] private Color onColor = Color.White;
    [ContentField] private Color offColor = Color.White;
    [ContentField] private float knobTravel = 40f;

    private Action<bool>? onChange;

    protected override void OnEnable()
    {
        // Created on the first enable and kept, so OnDisable removes the same delegate that was
        // added.
        onChange ??= Slide;
        channel.OnEventRaised += onChange;
        // Events raised while disabled were missed, so the current value is read here.
        Show(channel.Value, animate: false);
    }

    protected override void OnDisable() => channel.OnEventRaised -= onChange;

    private void Slide(bool on) => Show(on, animate: true);

    private void Show(bool on, bool animate)
    {
        // The travel is measured from the centre to either side: 40 gives ends at -40 and 40.
        float x = on ? knobTravel : -knobTravel;
        Color color = on ? onColor : offColor;
        caption.Text = on ? "ON" : "OFF";
        caption.HorizontalAlignment = on ? HorizontalAlignment.Left : HorizontalAlignment.Right;
        // Stops a slide or fade still running, which would otherwise fight the new one or
        // overwrite the snapped values below.
        knob.Transform.KillTweens();
        World.Tweens.Kill(track);
        if (!animate)
        {
            knob.AnchoredPosition = knob.AnchoredPosition with { X = x };
            track.Color = color;
            return;
        }
        // OutBack carries the knob slightly past its end before it settles.
        knob.Transform.LocalMoveXTo(x, SlideTime).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        track.ColorTo(color, SlideTime).SetUpdate(unscaled: true);
    }
}
