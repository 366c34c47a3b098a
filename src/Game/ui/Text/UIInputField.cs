namespace Quillmere.UI.Text;

/// <summary>A field that the player types into, whichever of the two kinds the screen uses.</summary>
public interface IUIInputFieldElement
{
    bool IsNull { get; }

    /// <summary>Tells the new text whenever it changes.</summary>
    event Action<string>? OnValueChanged;

    Label? TextComponent { get; }

    string Text { get; set; }

    bool IsFocused { get; }

    void ActivateInputField();
}

/// <summary>Lets feature code reach an input field without knowing which kind a screen wired.</summary>
public sealed class UIInputField
{
    [Authored]
    public InputField? uiInput;

    [Authored]
    public InputField? meshTextInput;

    private IUIInputFieldElement? impl;

    /// <summary>Chosen on first use: the mesh-text field when one is wired.</summary>
    public IUIInputFieldElement Implementation =>
        impl ??= meshTextInput.Exists()
            ? new MeshTextInputFieldElementImpl(meshTextInput)
            : new UIInputFieldElementImpl(uiInput.OrNull());

    public event Action<string>? onValueChanged
    {
        add => Implementation.OnValueChanged += value;
        remove => Implementation.OnValueChanged -= value;
    }

    public Label? textComponent => Implementation.TextComponent;

    public string text
    {
        get => Implementation.Text;
        set => Implementation.Text = value;
    }

    public bool isFocused => Implementation.IsFocused;

    public void ActivateInputField() => Implementation.ActivateInputField();

    public static implicit operator bool(UIInputField? field) => field is not null && !field.Implementation.IsNull;
}

/// <summary>Over the canvas input field.</summary>
public sealed class UIInputFieldElementImpl(InputField? input) : InputFieldElement(input);

/// <summary>Over the input field of the outlined text renderer.</summary>
public sealed class MeshTextInputFieldElementImpl(InputField? input) : InputFieldElement(input);

/// <summary>What both kinds of field share in this engine.</summary>
public abstract class InputFieldElement(InputField? input) : IUIInputFieldElement
{
    public bool IsNull => !input.Exists();

    public event Action<string>? OnValueChanged
    {
        add
        {
            if (input.Exists())
                input.Changed += value;
        }
        remove
        {
            if (input.Exists())
                input.Changed -= value;
        }
    }

    public Label? TextComponent => input.Exists() ? input.Label : null;

    public string Text
    {
        get => input.Exists() ? input.Text : "";
        set
        {
            if (input.Exists())
                input.Text = value;
        }
    }

    public bool IsFocused => input.Exists() && input.IsFocused;

    public void ActivateInputField() => input.OrNull()?.Focus();
}
