namespace Quillmere.UI.Text;

/// <summary>
/// One text for whichever labels a screen wired: feature code writes here and need not know whether the screen shows it on a
/// canvas or in the world.
/// </summary>
public sealed class UIText
{
    [Authored]
    public Label? uiText;

    [Authored]
    public WorldText? meshText;

    [Authored]
    public Label? meshTextUI;

    [Authored]
    private string textValue = "";

    /// <summary>The text last stored here, which need not be what the screen shows.</summary>
    public string Text
    {
        get => textValue;
        set => SetText(value, true);
    }

    public void SetText(string? value, bool store)
    {
        value ??= "";
        if (store)
            textValue = value;
        if (uiText.Exists())
            uiText.Text = value;
        if (meshText.Exists())
            meshText.Text = value;
        if (meshTextUI.Exists())
            meshTextUI.Text = value;
    }

    /// <summary>True when the screen has somewhere to show the text.</summary>
    public static implicit operator bool(UIText? text) =>
        text is not null && (text.uiText.Exists() || text.meshText.Exists() || text.meshTextUI.Exists());
}
