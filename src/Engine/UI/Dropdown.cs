using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.UI;

/// <summary>
/// A control that shows the selected one of its <see cref="Options"/> in <see cref="CaptionLabel"/> and, when
/// clicked, opens a list of them above everything else on its canvas. Choosing an entry sets <see cref="Value"/>
/// (running <see cref="OnValueChanged"/> when it changed) and closes the list; a tap outside the list closes it too.
/// A list longer than <see cref="MaxVisibleItems"/> scrolls by dragging.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int value;
    private SceneObject? list;
    private List<string> options = new();

    public List<string> Options
    {
        get => options;
        set
        {
            options = value ?? new List<string>();
            Set(this.value, notify: false);
        }
    }

    public UiEvent<int> OnValueChanged { get; } = new();

    public Label? CaptionLabel { get; set; }

    /// <summary>The selected option's index, clamped to the options.</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => list is { IsAlive: true };

    public float ItemHeight { get; set; } = 100f;

    public int MaxVisibleItems { get; set; } = 6;

    public float ListFontSize { get; set; } = 44f;

    public Color ListColor { get; set; } = Color.White;

    public Color ItemTextColor { get; set; } = new(0.16f, 0.18f, 0.24f);

    public Color SelectedItemColor { get; set; } = new(1f, 0.85f, 0.3f);

    /// <summary>The open list's root, while it is open.</summary>
    public SceneObject? ListObject => IsExpanded ? list : null;

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    public void AddOptions(IEnumerable<string> entries)
    {
        Options.AddRange(entries);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the selected option into the caption.</summary>
    public void RefreshShownValue()
    {
        if (CaptionLabel is { IsAlive: true } caption) caption.Text = value < Options.Count ? Options[value] : "";
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list (if the dropdown is on a canvas and has options).</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        list = DropdownList.Build(this);
    }

    public void Hide()
    {
        if (list is { IsAlive: true } open) World.Destroy(open);
        list = null;
    }

    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }

    protected internal override void OnLive()
    {
        base.OnLive();
        RefreshShownValue();
    }

    protected internal override void OnUnlive(bool objectDeactivated)
    {
        base.OnUnlive(objectDeactivated);
        Hide();
    }

    private void Set(int index, bool notify)
    {
        int clamped = Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
        bool changed = clamped != value;
        value = clamped;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(clamped);
    }
}
