/*
 * Checks that layout and pointer handling stop allocating managed memory once a mixed screen is
 * warm. The panel carries a layout group, an auto-sized label, a button, a toggle and a drag
 * trigger, while a probe button below it takes the presses. Warm-up rounds come before the
 * measurement so that first-use allocations are not counted, and the click total shows that the
 * input really reached the probe.
 */
using System.Numerics;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class SteadyFrameTests
{
    [Fact]
    public void LayoutAndPointerEventsAllocateNothingOnceWarm()
    {
        var ui = new UiFixture();
        RectTransform panel = ui.Element("Panel", width: 900, height: 1200);
        Image back = ui.Add<Image>(panel);
        back.CornerRadius = 60;
        back.Shadow = true;
        VerticalLayoutGroup column = ui.Add<VerticalLayoutGroup>(panel);
        column.Spacing = 20;
        column.ChildAlignment = ChildAlignment.UpperCenter;
        ui.Add<CanvasGroup>(panel).Alpha = 0.9f;
        Label title = ui.Add<Label>(ui.Element("Title", panel.Transform, 800, 150));
        title.Text = "LEVEL COMPLETE!";
        title.AutoSize = true;
        title.MaxFontSize = 120;
        ui.Button("Claim", parent: panel.Transform);
        Toggle toggle = ui.Add<Toggle>(ui.Element("Sound", panel.Transform, 150, 80));
        ui.Add<Image>(toggle.GetComponent<RectTransform>()!);
        EventTrigger trigger = ui.Add<EventTrigger>(ui.Element("Card", panel.Transform, 200, 300));
        trigger.Drag.AddListener(static _ => { });

        (Button probe, Func<int> clicks) = ui.Button("Probe", y: -700);
        ui.Ui.Layout();
        Vector2 button = probe.GetComponent<RectTransform>()!.LocalToScreen(Vector2.Zero);
        void Round()
        {
            ui.Hover(ui.At(0, 0));
            ui.Press(button);
            ui.Press(button + new Vector2(3, 0));
            ui.Release(button);
            // x is 540 + 900 = 1440, beyond the 1080-wide view, so each round ends with the
            // pointer off the screen.
            ui.Hover(ui.At(900, 900));
        }
        for (int i = 0; i < 5; i++) Round();

        long allocated = Allocations.FewestBytes(() =>
        {
            for (int i = 0; i < 20; i++) Round();
        });

        Assert.Equal(0, allocated);
        // 5 warm-up rounds plus three runs of the 20-round action, one click each, make 65;
        // changing either loop changes this total.
        Assert.Equal(65, clicks());
    }
}
