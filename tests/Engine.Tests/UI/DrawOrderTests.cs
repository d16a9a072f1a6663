/*
 * Checks the order in which graphics enter the draw list and the alpha they are drawn with. Layout
 * is run after each change to the hierarchy, sort order or groups, and the list or colours are
 * read after it. Earlier entries are drawn first and so end up underneath later ones.
 */
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;

namespace TallyRun.Engine.Tests.UI;

public class DrawOrderTests
{
    /// <summary>
    /// Joins the names of the listed graphics in draw order, so one string comparison covers order,
    /// omissions and extras.
    /// </summary>
    private static string Order(UiSystem ui)
    {
        var names = new List<string>();
        foreach (Graphic g in ui.DrawList) names.Add(g.SceneObject.Name);
        return string.Join(" ", names);
    }

    [Fact]
    public void GraphicsDrawDepthFirstAndCanvasesBySortOrder()
    {
        var ui = new UiFixture();
        Canvas top = ui.AddCanvas("Top", 5);
        ui.Add<Image>(ui.Element("T1", top.Transform));
        RectTransform panel = ui.Element("Panel");
        ui.Add<Image>(panel);
        ui.Add<Image>(ui.Element("P1", panel.Transform));
        ui.Add<Label>(ui.Element("P2", panel.Transform));
        ui.Add<Image>(ui.Element("After"));
        RectTransform hidden = ui.Element("Hidden");
        ui.Add<Image>(hidden);
        // An inactive object and a disabled graphic are both left out of the list, so neither name
        // appears below.
        hidden.SceneObject.SetActive(false);
        ui.Add<Image>(ui.Element("Disabled")).Enabled = false;

        ui.Ui.Layout();
        Assert.Equal("Panel P1 P2 After T1", Order(ui.Ui));

        // The panel takes its children along, so P1 and P2 still follow it directly. The sort
        // order of -1 moves the whole other canvas to the front of the list.
        panel.Transform.SetAsLastSibling();
        top.SortOrder = -1;
        ui.Ui.Layout();
        Assert.Equal("T1 After Panel P1 P2", Order(ui.Ui));
    }

    [Fact]
    public void ANestedCanvasThatOverridesSortingDrawsInItsOwnSlot()
    {
        var ui = new UiFixture();
        Canvas other = ui.AddCanvas("Other", 10);
        ui.Add<Image>(ui.Element("O1", other.Transform));
        RectTransform popupHolder = ui.Element("PopupLayer");
        Canvas popup = popupHolder.SceneObject.AddComponent<Canvas>();
        ui.Add<Image>(ui.Element("Popup", popupHolder.Transform));
        ui.Add<Image>(ui.Element("Base"));

        ui.Ui.Layout();
        Assert.Equal("Popup Base O1", Order(ui.Ui)); // not overriding: drawn with its parent, in hierarchy order

        popup.OverrideSorting = true;
        popup.SortOrder = 20;
        ui.Ui.Layout();
        Assert.Equal("Base O1 Popup", Order(ui.Ui));

        // Disabling the nested canvas removes its graphics altogether; they do not fall back to
        // the parent canvas.
        popup.Enabled = false;
        ui.Ui.Layout();
        Assert.Equal("Base O1", Order(ui.Ui));
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTree()
    {
        var ui = new UiFixture();
        RectTransform outer = ui.Element("Outer");
        ui.Add<CanvasGroup>(outer).Alpha = 0.5f;
        RectTransform inner = ui.Element("Inner", outer.Transform);
        ui.Add<CanvasGroup>(inner).Alpha = 0.5f;
        Image image = ui.Add<Image>(ui.Element("Image", inner.Transform));
        image.Color = image.Color.WithAlpha(0.8f);
        RectTransform fresh = ui.Element("Fresh", inner.Transform);
        CanvasGroup reset = ui.Add<CanvasGroup>(fresh);
        // This group starts a new chain, so the two 0.5 values above it do not reach its image.
        reset.IgnoreParentGroups = true;
        Image own = ui.Add<Image>(fresh);

        ui.Ui.Layout();
        // The image's own alpha is multiplied by both groups: 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(0.2f, image.DrawColor.A, 4);
        Assert.Equal(1f, own.DrawColor.A, 4);
    }
}
