/*
 * Edits a string at a caret and draws both through a label. Each frame OnFrame compares the
 * selection with IsFocused: a selected field takes keys, then typed characters, while one that
 * lost the selection is blurred, which reports the end of the edit. Typing, pasting and the Text
 * property pass through Edit, which raises the change calls, and Edit relies on SetSilently to cut
 * the text to the limit and hold the caret inside it.
 */
namespace Quillmere.Engine.UI.Widgets;

/// <summary>A line, or several, that the player types into.</summary>
public class InputField : Selectable
{
    private const float BlinkSeconds = 0.5f;

    [Authored]
    private Label label = null!;

    [Authored]
    private SceneObject? placeholder;

    [Authored]
    private string text = "";

    [Authored]
    private bool multiline;

    [Authored]
    private AuthoredCall[] onChange = [];

    [Authored]
    private AuthoredCall[] onEndEdit = [];

    private int caret;

    public InputField() => PressedScale = 1f;

    public event Action<string>? Changed;

    /// <summary>Raised when the field loses the focus, by Enter or by a press elsewhere.</summary>
    public event Action<string>? EditEnded;

    /// <summary>Raised on Enter.</summary>
    public event Action<string>? Submitted;

    /// <summary>0 for no limit.</summary>
    [Authored]
    public int CharacterLimit { get; set; }

    [Authored]
    public InputContent Accepts { get; set; }

    public Label Label => label;
    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        // Null becomes empty, and the huge caret is cut back to the end of the text. IsAccepted is
        // not asked here, only for inserted characters.
        set => Edit(value ?? "", int.MaxValue);
    }

    protected override void OnEnable() => Show();

    protected override void OnDisable()
    {
        base.OnDisable();
        Blur();
    }

    protected override void OnFrame()
    {
        // A frame ends with the press that moves the focus, so what it brought was typed before that press: it still
        // belongs to the field that had the focus, not to the one the press gave it to.
        var pressed = Input.PointerPressed;
        if (!IsSelected || !IsInteractable)
        {
            if (IsFocused && IsInteractable && pressed)
                TakeTyping();
            Blur();
            return;
        }
        var gained = !IsFocused;
        IsFocused = true;
        if (!(gained && pressed))
            TakeTyping();
        Show();
    }

    private void TakeTyping()
    {
        ReadKeys();
        foreach (var character in Input.TypedText)
            Insert(character);
    }

    /// <summary>
    /// Places the caret without calling the base, so the field never counts as pressed. The label's
    /// lower corner is subtracted because the index is sought from there.
    /// </summary>
    public override void OnPointerDown(PointerEvent pointer) =>
        caret = Math.Min(
            text.Length,
            label.Block.IndexAt(pointer.PositionIn(label.Transform) - label.RectTransform.Rect.Min)
        );

    /// <summary>
    /// Only selects; IsFocused follows in the next OnFrame that finds the field interactable.
    /// </summary>
    public void Focus()
    {
        Select();
        caret = text.Length;
    }

    public void Blur()
    {
        // Clears the selection only if it is this field's own, so a control selected in its place
        // keeps it.
        if (IsSelected)
            UIInput.Selected = null;
        if (!IsFocused)
            return;
        // Cleared before the events, so a handler that blurs the field again does not raise them
        // twice.
        IsFocused = false;
        Show();
        onEndEdit.Invoke(text);
        EditEnded?.Invoke(text);
    }

    public void SetSilently(string newText)
    {
        text = CharacterLimit > 0 && newText.Length > CharacterLimit ? newText[..CharacterLimit] : newText;
        caret = Math.Min(caret, text.Length);
        Show();
    }

    /// <summary>
    /// Shown in the first half of each one-second cycle: at 3.2 s it is visible, at 3.7 s hidden.
    /// </summary>
    private bool CaretIsDue => IsFocused && Maths.Repeat(Clock.UnscaledTime, BlinkSeconds * 2f) < BlinkSeconds;

    /// <summary>
    /// Handles one key a frame, the first that matches. Caret moves pass the unchanged text to Edit
    /// and so raise no change; Right at the end steps one too far and is cut back. Pasted
    /// characters go through Insert singly, each checked and reported by itself.
    /// </summary>
    private void ReadKeys()
    {
        if (Input.KeyPressed(Key.Backspace) && caret > 0)
            Edit(text.Remove(caret - 1, 1), caret - 1);
        else if (Input.KeyPressed(Key.Delete) && caret < text.Length)
            Edit(text.Remove(caret, 1), caret);
        else if (Input.KeyPressed(Key.Left))
            Edit(text, Math.Max(0, caret - 1));
        else if (Input.KeyPressed(Key.Right))
            Edit(text, caret + 1);
        else if (Input.KeyPressed(Key.Home))
            Edit(text, 0);
        else if (Input.KeyPressed(Key.End))
            Edit(text, text.Length);
        else if (Input.KeyPressed(Key.V) && Input.KeyHeld(Key.Control))
            foreach (var character in Clipboard.Text)
                Insert(character);
        else if (Input.KeyPressed(Key.Enter) && multiline)
            Insert('\n');
        else if (Input.KeyPressed(Key.Enter))
        {
            Submitted?.Invoke(text);
            Blur();
        }
    }

    private void Insert(char character)
    {
        if ((CharacterLimit <= 0 || text.Length < CharacterLimit) && IsAccepted(character))
            Edit(text.Insert(caret, character.ToString()), caret + 1);
    }

    /// <summary>
    /// The order of the arms matters: the minus arm is reached only for Integer and Decimal, which
    /// take one minus, at the start. A point in an Integer falls through to the digit test and is
    /// refused.
    /// </summary>
    private bool IsAccepted(char character) =>
        Accepts switch
        {
            InputContent.Any => !char.IsControl(character) || (multiline && character == '\n'),
            InputContent.Alphanumeric => char.IsLetterOrDigit(character),
            _ when character == '-' => caret == 0 && !text.Contains('-'),
            InputContent.Decimal when character == '.' => !text.Contains('.'),
            _ => char.IsAsciiDigit(character),
        };

    private void Edit(string newText, int newCaret)
    {
        var before = text;
        caret = newCaret;
        SetSilently(newText);
        // Compared after the cut to the limit, so an edit that leaves the same text stays silent.
        if (text == before)
            return;
        onChange.Invoke(text);
        Changed?.Invoke(text);
    }

    private void Show()
    {
        // What the player types is never markup.
        label.RichText = false;
        label.Text = text;
        label.Caret = CaretIsDue ? caret : null;
        // The hint stays until the first letter: a focused empty field still says what it wants.
        placeholder?.SetActive(text.Length == 0);
    }
}

public enum InputContent
{
    Any,
    Alphanumeric,
    Integer,
    Decimal,
}
