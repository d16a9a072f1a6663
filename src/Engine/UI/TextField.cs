using TallyRun.Engine.Input;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.UI;

/// <summary>
/// A one-line text entry. A tap on it (or the focus ring's press) starts editing; while editing, the characters typed
/// go onto the end of <see cref="Text"/>, Backspace takes the last one off, Enter runs <see cref="OnSubmit"/>, and a
/// press anywhere else, or the field going away or turning non-interactable, stops it. Typing keeps to
/// <see cref="CharacterLimit"/> characters and, with <see cref="DigitsOnly"/>, to the digits 0-9; text set from code
/// is taken as it is. <see cref="TextLabel"/> shows the text, <see cref="Placeholder"/> (if any) shows while it is
/// empty and not being edited, and while editing a caret blinks after the last character (solid for a moment after
/// every edit) where the placeholder would otherwise stand in its way.
/// </summary>
public sealed class TextField : Selectable, IPointerClickHandler
{
    private string text = "";
    private TextCaret? caret;

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            Show();
        }
    }

    /// <summary>The label that shows the text; the caret draws in its rectangle.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>A hint shown while the text is empty and not being edited.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters typing may reach; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Typing takes only the digits 0-9.</summary>
    public bool DigitsOnly { get; set; }

    public Color CaretColor { get; set; } = new(0.16f, 0.18f, 0.24f);

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 6f;

    /// <summary>Runs with the new text after every edit that typing made.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Runs with the text when Enter is pressed while editing.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public bool IsEditing => IsAlive && World.Services.Find<UiSystem>()?.EditingField == this;

    /// <summary>Unscaled time of the last edit (or of the start of editing), from which the caret blinks.</summary>
    internal double LastEditTime { get; private set; }

    public void OnPointerClick(PointerEvent e) => BeginEditing();

    /// <summary>Starts editing, if the field is interactable; another field that was being edited stops.</summary>
    public void BeginEditing()
    {
        if (!IsInteractable) return;
        if (caret is not { IsAlive: true } && TextLabel is { IsAlive: true } label)
        {
            caret = label.SceneObject.AddComponent<TextCaret>();
            caret.Field = this;
        }
        LastEditTime = World.Time.UnscaledTime;
        UiSystem ui = UiSystem.Of(World);
        TextField? previous = ui.EditingField;
        ui.EditingField = this;
        if (previous is not null && previous != this) previous.Show();
        Show();
    }

    public void EndEditing()
    {
        if (!IsEditing) return;
        UiSystem.Of(World).EditingField = null;
        Show();
    }

    /// <summary>Applies typed text: characters the filter and the limit allow, and <see cref="InputState.Backspace"/>.</summary>
    internal void Type(ReadOnlySpan<char> typed)
    {
        string before = text;
        foreach (char c in typed)
        {
            if (c == InputState.Backspace) text = WithoutLast(text);
            else if (Accepts(c)) text += c;
        }
        if (ReferenceEquals(before, text)) return;
        LastEditTime = World.Time.UnscaledTime;
        Show();
        OnValueChanged.Invoke(text);
    }

    internal void Submit() => OnSubmit.Invoke(text);

    protected internal override void OnLive()
    {
        base.OnLive();
        Show();
    }

    protected internal override void OnUnlive(bool objectDeactivated)
    {
        base.OnUnlive(objectDeactivated);
        EndEditing();
    }

    private bool Accepts(char c)
    {
        if (char.IsControl(c)) return false;
        if (DigitsOnly && !char.IsAsciiDigit(c)) return false;
        return CharacterLimit <= 0 || text.Length < CharacterLimit;
    }

    /// <summary>The text without its last character (both halves of a surrogate pair).</summary>
    private static string WithoutLast(string s)
    {
        if (s.Length == 0) return s;
        int cut = s.Length >= 2 && char.IsSurrogatePair(s[^2], s[^1]) ? 2 : 1;
        return s[..^cut];
    }

    private void Show()
    {
        if (TextLabel is { IsAlive: true } label) label.Text = text;
        if (Placeholder is { IsAlive: true } placeholder) placeholder.Enabled = text.Length == 0 && !IsEditing;
    }
}
