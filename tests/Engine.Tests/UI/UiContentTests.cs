/*
 * Builds a settings screen from a JSON template and works its toggle with simulated pointer input.
 * The template goes through the asset database into a live world, a layout pass places the
 * elements, and frames fed with a press and a release then flip the toggle. Layout has to run
 * before positions are read, since both the title check and the pointer target depend on it.
 */
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Tests.Assets;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class UiContentTests
{
    [Fact]
    public void AScreenTemplateBuildsAWorkingInterface()
    {
        // The Graphic reference is a path from the template's root object, the same form the Find
        // calls below use. On stretches over the whole of Sound and has RaycastTarget off, so the
        // press is meant for the toggle beneath it.
        using var content = new ContentFolder().With("templates/settings", """
            { 'name': 'Settings', 'components': [ { 'type': 'Canvas', 'SortOrder': 3 } ],
              'children': [
                { 'name': 'Panel', 'components': [
                    { 'type': 'RectTransform', 'SizeDelta': [800, 900], 'AnchoredPosition': [0, 100] },
                    { 'type': 'Image', 'Color': '#FFFFFF', 'CornerRadius': 48, 'Shadow': true },
                    { 'type': 'VerticalLayoutGroup', 'Spacing': 20, 'ChildAlignment': 'UpperCenter',
                      'Padding': { 'Left': 0, 'Right': 0, 'Top': 40, 'Bottom': 0 } } ],
                  'children': [
                    { 'name': 'Title', 'components': [
                        { 'type': 'RectTransform', 'SizeDelta': [700, 120] },
                        { 'type': 'Label', 'Text': 'SETTINGS', 'Bold': true, 'AutoSize': true, 'MaxFontSize': 96 } ] },
                    { 'name': 'Sound', 'components': [
                        { 'type': 'RectTransform', 'SizeDelta': [150, 80] },
                        { 'type': 'Image', 'CornerRadius': 999, 'Color': '#CFC6E6' },
                        { 'type': 'Toggle', 'IsOn': true, 'Graphic': { 'ref': 'Panel/Sound/On' } } ],
                      'children': [ { 'name': 'On', 'components': [
                        { 'type': 'RectTransform', 'AnchorMin': [0, 0], 'AnchorMax': [1, 1], 'SizeDelta': [0, 0] },
                        { 'type': 'Image', 'Shape': 'Ellipse', 'Color': '#4CD964', 'RaycastTarget': false } ] } ] } ] } ] }
            """);
        var world = new World { RethrowCallbackExceptions = true };
        world.Screen.Width = 1080;
        world.Screen.Height = 1920;

        SceneObject screen = content.Database().Instantiate("templates/settings", world);
        UiSystem ui = UiSystem.Of(world);
        ui.Layout();

        Toggle toggle = screen.Transform.Find("Panel/Sound")!.SceneObject.GetComponent<Toggle>()!;
        Image on = screen.Transform.Find("Panel/Sound/On")!.SceneObject.GetComponent<Image>()!;
        Assert.True(on.Enabled);
        RectTransform title = screen.Transform.Find("Panel/Title")!.SceneObject.GetComponent<RectTransform>()!;
        // Y grows upwards: the panel's centre is 960 + 100 = 1060 and its top 1060 + 450 = 1510.
        // Taking off the top padding of 40 and half the title's height of 120 gives 1410.
        Assert.Equal(new Vector2(540, 960 + 100 + 450 - 40 - 60), new Vector2(title.Transform.Position.X, title.Transform.Position.Y));

        Vector2 sound = toggle.GetComponent<RectTransform>()!.LocalToScreen(Vector2.Zero);
        // Press and release each get their own frame, so the interface sees the pointer go down
        // and then up at one spot.
        world.Input.FeedPointer(sound, true);
        world.Frame(1f / 60f);
        world.Input.FeedPointer(sound, false);
        world.Frame(1f / 60f);
        Assert.False(toggle.IsOn);
        Assert.False(on.Enabled);
    }
}
