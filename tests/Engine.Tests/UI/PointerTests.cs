/*
 * Checks which element receives pointer input and what it does with it: presses, clicks, drags,
 * hovering and the flag that hides the pointer from gameplay. UiFixture feeds positions to the
 * input and runs frames, and the tests then read click counters, button state or a log of trigger
 * events. Order matters in the sequences: a Press while the pointer is already held is a move, and
 * Hover moves it with the button up.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void TheTopmostElementTakesThePressAndHidesItFromGameplay()
    {
        var ui = new UiFixture();
        (Button back, Func<int> backClicks) = ui.Button("Back");
        (Button front, Func<int> frontClicks) = ui.Button("Front", x: 50);

        // This point lies inside both buttons; the one added later is drawn on top and takes the
        // press.
        ui.Press(ui.At(20, 0));
        Assert.True(ui.World.Input.PointerOverUi);
        Assert.True(front.IsPressed);
        Assert.False(back.IsPressed);
        ui.Release(ui.At(20, 0));
        Assert.True(ui.World.Input.PointerOverUi); // the release frame still belongs to the interface

        Assert.Equal(1, frontClicks());
        Assert.Equal(0, backClicks());

        ui.Tap(ui.At(-80, 0)); // only the back button is there
        Assert.Equal(1, backClicks());

        ui.Press(ui.At(400, 400)); // nothing there
        // Over empty space the flag is off, which leaves the press to gameplay.
        Assert.False(ui.World.Input.PointerOverUi);
    }

    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsThePressThrough()
    {
        var ui = new UiFixture();
        (_, Func<int> backClicks) = ui.Button("Back");
        (Button front, Func<int> frontClicks) = ui.Button("Front");
        CanvasGroup group = front.SceneObject.AddComponent<CanvasGroup>();
        // The front button is skipped entirely, unlike a non-interactable one, which still absorbs
        // the press.
        group.BlocksRaycasts = false;

        ui.Tap(ui.At(0, 0));
        Assert.Equal(0, frontClicks());
        Assert.Equal(1, backClicks());
    }

    [Fact]
    public void ANonTargetGraphicDoesNotTakeThePress()
    {
        var ui = new UiFixture();
        (_, Func<int> clicks) = ui.Button("Button");
        // A label is not a raycast target unless told otherwise, so this one covers the button
        // without taking its input.
        Label caption = ui.Add<Label>(ui.Element("Caption over everything", width: 400, height: 400));
        caption.Text = "Hi";

        ui.Tap(ui.At(0, 0));
        Assert.Equal(1, clicks());

        caption.RaycastTarget = true;
        ui.Tap(ui.At(0, 0));
        // The caption now takes the tap. It is not a child of the button, so the click does not
        // travel there and the count stays at 1.
        Assert.Equal(1, clicks());
        Assert.True(ui.World.Input.PointerOverUi);
    }

    [Fact]
    public void AClickNeedsTheDownAndTheUpInside()
    {
        var ui = new UiFixture();
        (Button button, Func<int> clicks) = ui.Button("Button");

        ui.Press(ui.At(0, 0));
        ui.Hover(ui.At(500, 0)); // dragged out and released outside
        Assert.Equal(0, clicks());

        ui.Press(ui.At(500, 0)); // pressed outside, released inside
        // The pointer is still down from the line above, so this only moves it over the button and
        // does not start a press there.
        ui.Press(ui.At(0, 0));
        ui.Release(ui.At(0, 0));
        Assert.Equal(0, clicks());

        ui.Press(ui.At(0, 0)); // out and back in before release
        ui.Press(ui.At(500, 0));
        // Leaving the button shows it as released, but the press is remembered: coming back
        // restores the pressed state and the release counts as a click.
        Assert.False(button.IsPressed);
        ui.Press(ui.At(5, 0));
        Assert.True(button.IsPressed);
        ui.Release(ui.At(5, 0));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void APressOnAChildReachesTheButtonAbove()
    {
        var ui = new UiFixture();
        (Button button, Func<int> clicks) = ui.Button("Button", size: 300);
        Image icon = ui.Add<Image>(ui.Element("Icon", button.Transform, 80, 80));

        ui.Tap(ui.At(0, 0));
        Assert.Equal(1, clicks());
        // The icon is itself a target and lies on top, so the click got to the button by passing
        // from the child to its parent.
        Assert.True(icon.RaycastTarget);
    }

    [Fact]
    public void ANonInteractableButtonOrGroupDoesNotClickButStillBlocks()
    {
        var ui = new UiFixture();
        (_, Func<int> backClicks) = ui.Button("Back");
        (Button front, Func<int> frontClicks) = ui.Button("Front");

        front.Interactable = false;
        ui.Tap(ui.At(0, 0));
        Assert.Equal(0, frontClicks());
        // The disabled front button still absorbs the tap, otherwise the button behind it would
        // have counted one.
        Assert.Equal(0, backClicks());

        front.Interactable = true;
        CanvasGroup group = front.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Tap(ui.At(0, 0));
        Assert.Equal(0, frontClicks());
        // The button's own Interactable is true again here, so the disabled tint comes from the
        // group alone.
        Assert.Equal(front.DisabledTint, front.SceneObject.GetComponent<Image>()!.StateTint);

        group.Interactable = true;
        ui.Tap(ui.At(0, 0));
        Assert.Equal(1, frontClicks());
    }

    [Fact]
    public void APressedButtonShrinksAndDarkensUntilReleased()
    {
        var ui = new UiFixture();
        (Button button, _) = ui.Button("Button");
        Image image = button.SceneObject.GetComponent<Image>()!;
        RectTransform rt = button.SceneObject.GetComponent<RectTransform>()!;

        ui.Press(ui.At(0, 0));
        ui.Ui.Layout();
        Assert.Equal(button.PressedTint, image.StateTint);
        // M11 is the horizontal scale. The view is at reference size and the element is not
        // rotated, so it equals the button's press scale directly.
        Assert.Equal(button.PressedScale, rt.ViewMatrix.M11, 4);
        Assert.Equal(Vector3.One, rt.Transform.LocalScale); // the transform is left to tweens

        ui.Release(ui.At(0, 0));
        ui.Ui.Layout();
        Assert.Equal(button.NormalTint, image.StateTint);
        Assert.Equal(1f, rt.ViewMatrix.M11, 4);
    }

    [Fact]
    public void AHigherSortOrderCanvasIsOnTopWhateverTheCreationOrder()
    {
        var ui = new UiFixture();
        // The popup canvas is created first, so creation order alone would put the HUD above it.
        Canvas popup = ui.AddCanvas("Popup", 10);
        Canvas hud = ui.AddCanvas("Hud", 0);
        (_, Func<int> popupClicks) = ui.Button("OK", parent: popup.Transform);
        (_, Func<int> hudClicks) = ui.Button("Pause", parent: hud.Transform);

        ui.Tap(ui.At(0, 0));
        Assert.Equal(1, popupClicks());
        Assert.Equal(0, hudClicks());

        // With the popup inactive, the same tap falls through to the canvas below.
        popup.SceneObject.SetActive(false);
        ui.Tap(ui.At(0, 0));
        Assert.Equal(1, hudClicks());
    }

    [Fact]
    public void TriggersReceiveDownDragAndUpAndADragCancelsTheClick()
    {
        var ui = new UiFixture();
        RectTransform card = ui.Element("Card", width: 200, height: 300);
        ui.Add<Image>(card);
        EventTrigger trigger = ui.Add<EventTrigger>(card);
        var log = new List<string>();
        trigger.PointerDown.AddListener(e => log.Add("down"));
        trigger.BeginDrag.AddListener(e => log.Add("begin"));
        trigger.Drag.AddListener(e => log.Add($"drag {e.Delta.X}"));
        trigger.EndDrag.AddListener(e => log.Add("end"));
        trigger.PointerUp.AddListener(e => log.Add("up"));
        trigger.PointerClick.AddListener(e => log.Add("click"));

        ui.Press(ui.At(0, 0));
        // This small move raises no event, yet it counts as the previous position: the first drag
        // reports 40 - 4 = 36 and not 40.
        ui.Press(ui.At(4, 0)); // under the drag threshold
        ui.Press(ui.At(40, 0));
        // The card ends at x = 100, but it keeps receiving the drag: 400 - 40 = 360.
        ui.Press(ui.At(400, 0)); // drags continue off the element
        ui.Release(ui.At(400, 0));

        // The order is part of the check: the pointer-up event comes before the end of the drag,
        // and no click follows.
        Assert.Equal(new[] { "down", "begin", "drag 36", "drag 360", "up", "end" }, log);
    }

    [Fact]
    public void PointerPositionsConvertToTheElementsCanvasUnits()
    {
        var ui = new UiFixture(540, 960); // half the reference size: a pixel is two canvas units
        RectTransform card = ui.Element("Card", width: 200, height: 300, x: 100);
        ui.Add<Image>(card);
        EventTrigger trigger = ui.Add<EventTrigger>(card);
        Vector2 local = default;
        trigger.PointerDown.AddListener(e => local = e.PositionIn(card));

        // The press is (60, 20) pixels from the view centre, which is (120, 40) canvas units. The
        // card's centre is at x = 100, leaving (20, 40) in its own frame.
        ui.Press(new Vector2(270 + 60, 480 + 20));
        Assert.Equal(20f, local.X, 3);
        Assert.Equal(40f, local.Y, 3);
    }

    [Fact]
    public void EnterAndExitFollowTheTopmostElement()
    {
        var ui = new UiFixture();
        RectTransform panel = ui.Element("Panel", width: 600, height: 600);
        ui.Add<Image>(panel);
        EventTrigger panelTrigger = ui.Add<EventTrigger>(panel);
        RectTransform badge = ui.Element("Badge", panel.Transform, 100, 100, x: 200);
        ui.Add<Image>(badge);
        EventTrigger badgeTrigger = ui.Add<EventTrigger>(badge);
        var log = new List<string>();
        panelTrigger.PointerEnter.AddListener(_ => log.Add("panel in"));
        panelTrigger.PointerExit.AddListener(_ => log.Add("panel out"));
        badgeTrigger.PointerEnter.AddListener(_ => log.Add("badge in"));
        badgeTrigger.PointerExit.AddListener(_ => log.Add("badge out"));

        ui.Hover(ui.At(0, 0));
        // Entering a child keeps its ancestors entered, so the log must show no "panel out" here.
        ui.Hover(ui.At(200, 0)); // the badge is inside the panel: the panel is not left
        ui.Hover(ui.At(0, 0));
        ui.Hover(ui.At(900, 0));

        Assert.Equal(new[] { "panel in", "badge in", "badge out", "panel out" }, log);
    }

    [Fact]
    public void AnExceptionInAClickCallbackReachesTheWorld()
    {
        var ui = new UiFixture();
        (Button button, _) = ui.Button("Button");
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));

        ui.Press(ui.At(0, 0));
        // The release is fed by hand, without running a frame, so that the click and its exception
        // happen inside the Frame call that Assert.Throws watches.
        ui.World.Input.FeedPointer(ui.At(0, 0), false);
        CallbackException e = Assert.Throws<CallbackException>(ui.Frame);
        // The listener's own exception arrives wrapped, as the inner exception of a
        // CallbackException.
        Assert.Equal("boom", e.InnerException!.Message);
    }
}
