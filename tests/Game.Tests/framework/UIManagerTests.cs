/*
 * Checks that UIManager creates a screen from its templates on the first Open, keeps it registered
 * by type, and reuses, closes or forgets it afterwards. The constructor instantiates templates/ui
 * into the world; its uicanvas list names the templates the manager can make screens from, and its
 * Blocker child starts inactive. The screens derive from RecordingScreen, which counts the
 * callbacks that the tests compare.
 */
using KivMonoLib.UI;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Tests.Framework;

public sealed class UIManagerTests : IDisposable
{
    private readonly World world = new() { RethrowCallbackExceptions = true };
    /// <summary>
    /// menu and menu_copy carry the same component, so the name of the opened screen tells which
    /// template was used. Only popup sets destroyOnClose, and no template holds OrphanScreen.
    /// </summary>
    private readonly TestContent content = new TestContent()
        .With("templates/screens/menu", "{ 'name': 'menu', 'components': [ { 'type': 'MenuScreen' } ] }")
        .With("templates/screens/menu_copy", "{ 'name': 'menu copy', 'components': [ { 'type': 'MenuScreen' } ] }")
        .With("templates/screens/popup", "{ 'name': 'popup', 'components': [ { 'type': 'PopupScreen', 'destroyOnClose': true } ] }")
        .With("templates/screens/hud", "{ 'name': 'hud', 'components': [ { 'type': 'HudScreen' } ] }")
        .With("templates/ui", """
            { 'name': 'UI',
              'components': [ { 'type': 'UIManager', 'blockerObj': { 'ref': 'Blocker' }, 'uicanvas': [
                { 'template': 'templates/screens/menu' }, { 'template': 'templates/screens/menu_copy' },
                { 'template': 'templates/screens/popup' }, { 'template': 'templates/screens/hud' } ] } ],
              'children': [ { 'name': 'Blocker', 'active': false } ] }
            """);
    private readonly UIManager ui;

    public UIManagerTests() => ui = content.Database().Instantiate("templates/ui", world).GetComponent<UIManager>()!;

    public void Dispose() => content.Dispose();

    [Fact]
    public void OpeningTwiceMakesOneScreenFromTheFirstTemplateThatHasItAndOpensItOnce()
    {
        MenuScreen menu = ui.Open<MenuScreen>()!;
        Assert.Same(menu, ui.Open<MenuScreen>());

        Assert.Equal("menu", menu.SceneObject.Name);
        Assert.Same(ui.Transform, menu.Transform.Parent);
        Assert.Equal(1, menu.Awoken);
        // The second Open finds the screen already open and returns it without calling OnOpen
        // again.
        Assert.Equal(1, menu.Opened);
        Assert.True(menu.IsOpening());
    }

    [Fact]
    public void AScreenThatClosedItselfStaysRegisteredAndOpensAgain()
    {
        MenuScreen menu = ui.Open<MenuScreen>()!;
        // The screen closes without a call to the manager and has no destroyOnClose, so it stays
        // registered; the next Open must reuse it and call OnOpen a second time.
        menu.Close();
        Assert.True(ui.IsExist<MenuScreen>());

        Assert.Same(menu, ui.Open<MenuScreen>());
        Assert.Equal(2, menu.Opened);
    }

    [Fact]
    public void ClosingAScreenDestroyedOnCloseMakesTheNextOpenCreateANewOne()
    {
        PopupScreen first = ui.Open<PopupScreen>()!;
        ui.Close<PopupScreen>();
        world.Frame(1f / 60f);

        Assert.Equal(1, first.Closed);
        Assert.False(first.IsAlive);
        Assert.False(ui.IsExist<PopupScreen>());
        PopupScreen second = ui.Open<PopupScreen>()!;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.Opened);
    }

    [Fact]
    public void ClosesLeavesTheExceptedScreensOpenAndUnregistersThoseDestroyedOnClose()
    {
        MenuScreen menu = ui.Open<MenuScreen>()!;
        PopupScreen popup = ui.Open<PopupScreen>()!;
        HudScreen hud = ui.Open<HudScreen>()!;

        // The arguments are the exceptions, so hud stays open while the other two close.
        ui.Closes(typeof(HudScreen));

        Assert.True(hud.IsOpening());
        Assert.Equal(0, hud.Closed);
        Assert.False(menu.IsOpening());
        Assert.Equal(1, menu.Closed);
        Assert.Equal(1, popup.Closed);
        Assert.True(ui.IsExist<MenuScreen>());
        // The popup is unregistered as soon as Closes returns; no frame has run since.
        Assert.False(ui.IsExist<PopupScreen>());
    }

    [Fact]
    public void AScreenTypeNeverOpenedIsLeftAloneAndOneWithoutTemplateIsNone()
    {
        var errors = new List<string>();
        world.Log.AddSink((level, line) => { if (level == LogLevel.Error) errors.Add(line); });

        ui.Close<HudScreen>();
        Assert.Null(ui.Get<HudScreen>());
        Assert.False(ui.IsExist<HudScreen>());
        Assert.Null(ui.Open<OrphanScreen>());
        // Close, Get and IsExist on a type without a screen log no error; the one line here comes
        // from Open.
        Assert.Equal(["UIManager: no screen template provides OrphanScreen."], errors);
    }

    [Fact]
    public void TheBlockerMovesAboveTheScreensWhenShown()
    {
        ui.Open<MenuScreen>();
        ui.SetActiveBlocker(true);

        Transform blocker = ui.Transform.Find("Blocker")!;
        Assert.True(blocker.SceneObject.ActiveSelf);
        // The blocker was the only child at first, and the opened menu was added as another.
        // Showing the blocker must move it to the last place, which counts as above the screens.
        Assert.Same(blocker, ui.Transform.GetChild(ui.Transform.ChildCount - 1));
        ui.SetActiveBlocker(false);
        Assert.False(blocker.SceneObject.ActiveSelf);
    }
}

/// <summary>
/// Counts each callback separately, so a test can tell a screen that was opened again from one that
/// was created again.
/// </summary>
public abstract class RecordingScreen : UICanvas
{
    public int Awoken, Opened, Closed;

    protected override void Awake() => Awoken++;

    public override void OnOpen() => Opened++;

    public override void OnClose() => Closed++;
}

public sealed class MenuScreen : RecordingScreen;

public sealed class PopupScreen : RecordingScreen;

public sealed class HudScreen : RecordingScreen;

public sealed class OrphanScreen : RecordingScreen;
