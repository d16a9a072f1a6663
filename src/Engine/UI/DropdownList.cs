/*
 * Creates the object tree shown while a Dropdown is open and the small components that report back
 * to it. Dropdown.Show calls Build and keeps the returned root; destroying that root in
 * Dropdown.Hide removes the whole list. A tap on a row goes through DropdownItem to
 * Dropdown.Choose, a tap on the layer behind goes through DropdownDismiss to Dropdown.Hide, and
 * drags go to DropdownScroller. Options, colours and sizes are read once during the build, so
 * later changes to them appear only when the list is opened again.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.UI;

/// <summary>Builds the open list of a <see cref="Dropdown"/>: a full-canvas dismiss layer, a panel below (or above) the dropdown, one button per option.</summary>
internal static class DropdownList
{
    /// <summary>Above every canvas a game would sort.</summary>
    private const int ListSortOrder = 30000;

    /// <summary>
    /// Space in canvas units above, below and beside the rows; Gap separates the panel from the
    /// dropdown.
    /// </summary>
    private const float Padding = 12f;
    private const float Gap = 8f;

    /// <summary>
    /// Returns null when no canvas is found, which leaves the dropdown collapsed. There must be at
    /// least one option, which Dropdown.Show checks first.
    /// </summary>
    public static SceneObject? Build(Dropdown dropdown)
    {
        Canvas? root = dropdown.GetComponentInParent<Canvas>()?.RootCanvas;
        if (root is null) return null;
        World world = dropdown.World;

        // Hanging the list from the root canvas lets it stretch over the whole view, and the
        // overriding canvas gives it a drawing slot of its own, apart from the dropdown's parents.
        SceneObject listObject = world.CreateObject("Dropdown List", root.Transform);
        listObject.AddComponent<RectTransform>().Stretch();
        Canvas canvas = listObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = ListSortOrder;

        SceneObject blocker = world.CreateObject("Dismiss", listObject.Transform);
        blocker.AddComponent<RectTransform>().Stretch();
        // The clear image gives taps outside the panel a graphic to hit without hiding what lies
        // behind.
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<DropdownDismiss>().Owner = dropdown;

        int count = dropdown.Options.Count;
        // Math.Clamp throws if its upper bound is below 1, hence the need for an option. Ten
        // options with the default limit of 6 and height of 100 give a panel of 600 + 24 = 624.
        int visible = Math.Clamp(dropdown.MaxVisibleItems, 1, count);
        float panelHeight = visible * dropdown.ItemHeight + 2f * Padding;
        Span<Vector2> corners = stackalloc Vector2[4];
        dropdown.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        // Taking the extremes of all four corners gives an upright bounding box whatever their
        // order or the dropdown's rotation.
        Vector2 min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        Vector2 max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        Vector2 low = root.ScreenToCanvas(min);
        Vector2 high = root.ScreenToCanvas(max);
        // Canvas coordinates start at the centre with y upwards, so the bottom edge is minus half
        // the height. On a canvas 1920 high, a 624 panel under a dropdown whose lower edge is at
        // -300 reaches -932 and fits above -960; from -400 it would reach -1032, so it opens
        // upwards.
        bool below = low.Y - Gap - panelHeight >= -root.Size.Y * 0.5f;

        SceneObject panel = world.CreateObject("Panel", listObject.Transform);
        RectTransform panelRt = panel.AddComponent<RectTransform>();
        // The pivot sits on the edge facing the dropdown, so the panel's height extends away from
        // it.
        panelRt.Pivot = new Vector2(0.5f, below ? 1f : 0f);
        panelRt.SizeDelta = new Vector2(high.X - low.X, panelHeight);
        panelRt.AnchoredPosition = new Vector2((low.X + high.X) * 0.5f, below ? low.Y - Gap : high.Y + Gap);
        Image panelImage = panel.AddComponent<Image>();
        panelImage.Color = dropdown.ListColor;
        panelImage.CornerRadius = 24f;
        panelImage.Shadow = true;
        panel.AddComponent<RectMask>();

        SceneObject content = world.CreateObject("Content", panel.Transform);
        RectTransform contentRt = content.AddComponent<RectTransform>();
        // Content hangs from the panel's top edge and follows its width, less the padding on both
        // sides. Its height covers all rows, including those that start out of view.
        contentRt.AnchorMin = new Vector2(0f, 1f);
        contentRt.AnchorMax = new Vector2(1f, 1f);
        contentRt.Pivot = new Vector2(0.5f, 1f);
        contentRt.SizeDelta = new Vector2(-2f * Padding, count * dropdown.ItemHeight);
        DropdownScroller scroller = panel.AddComponent<DropdownScroller>();
        scroller.Content = contentRt;
        scroller.Inset = Padding;
        // The height of the rows that do not fit: 10 options with 6 visible give 400, and 0 means
        // nothing to scroll.
        scroller.MaxOffset = (count - visible) * dropdown.ItemHeight;
        // Aims to centre the selected row. With 6 visible rows of 100, index 5 gives 250, while
        // index 0 gives -250, which ScrollTo clamps to 0. Content, Inset and MaxOffset must be set
        // before this call.
        scroller.ScrollTo((dropdown.Value - (visible - 1) * 0.5f) * dropdown.ItemHeight);

        for (int i = 0; i < count; i++) AddItem(dropdown, content, i);
        return listObject;
    }

    private static void AddItem(Dropdown dropdown, SceneObject content, int index)
    {
        World world = dropdown.World;
        SceneObject item = world.CreateObject(dropdown.Options[index], content.Transform);
        RectTransform rt = item.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, dropdown.ItemHeight);
        // Rows are placed by index from the content's top; y points up, so lower rows have more
        // negative positions.
        rt.AnchoredPosition = new Vector2(0f, -index * dropdown.ItemHeight);
        Image background = item.AddComponent<Image>();
        background.Color = index == dropdown.Value ? dropdown.SelectedItemColor : Color.Clear;
        background.CornerRadius = 16f;
        Button button = item.AddComponent<Button>();
        button.PressedScale = 1f;
        DropdownItem choice = item.AddComponent<DropdownItem>();
        choice.Owner = dropdown;
        choice.Index = index;
        // The component holds the row's own index, so the listener needs no captured loop
        // variable.
        button.OnClick.AddListener(choice.Choose);

        SceneObject text = world.CreateObject("Label", item.Transform);
        RectTransform textRt = text.AddComponent<RectTransform>();
        textRt.Stretch();
        textRt.OffsetMin = new Vector2(28f, 0f);
        textRt.OffsetMax = new Vector2(-28f, 0f);
        Label label = text.AddComponent<Label>();
        label.Text = dropdown.Options[index];
        label.Color = dropdown.ItemTextColor;
        label.Bold = true;
        label.Wrap = false;
        label.HorizontalAlignment = HorizontalAlignment.Left;
        label.AutoSize = true;
        label.MinFontSize = 16f;
        label.MaxFontSize = dropdown.ListFontSize;
    }
}

/// <summary>One entry of an open dropdown list.</summary>
internal sealed class DropdownItem : Component
{
    public Dropdown? Owner { get; set; }

    public int Index { get; set; }

    /// <summary>
    /// Dropdown.Choose closes the list before setting the value, so OnValueChanged listeners
    /// already see it collapsed.
    /// </summary>
    public void Choose() => Owner?.Choose(Index);
}

/// <summary>The layer behind an open dropdown list: a tap on it closes the list.</summary>
internal sealed class DropdownDismiss : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; set; }

    /// <summary>
    /// Closes without touching the selected value.
    /// </summary>
    public void OnPointerClick(PointerEvent e) => Owner?.Hide();
}

/// <summary>Scrolls a long dropdown list by dragging.</summary>
internal sealed class DropdownScroller : Component, IDragHandler
{
    /// <summary>
    /// How far the content has moved up from rest, in canvas units.
    /// </summary>
    private float offset;

    public RectTransform? Content { get; set; }

    public float MaxOffset { get; set; }

    /// <summary>Gap between the panel's top and the content at rest.</summary>
    public float Inset { get; set; }

    public void OnDrag(PointerEvent e)
    {
        // The drag is divided by the pixels per canvas unit so the rows keep up with the pointer:
        // 30 pixels at a scale of 0.5 are 60 units. Dragging up reveals later rows.
        float k = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        ScrollTo(offset + e.Delta.Y / k);
    }

    public void ScrollTo(float value)
    {
        // The inner maximum keeps the upper bound from falling below 0, where Math.Clamp would
        // throw. With an inset of 12, offset 0 places the content at -12 and offset 400 at 388.
        offset = Math.Clamp(value, 0f, MathF.Max(0f, MaxOffset));
        if (Content is not null) Content.AnchoredPosition = new Vector2(0f, -Inset + offset);
    }
}
