namespace Quillmere.Story.Barks;

/// <summary>The words of a bark's template, read and written as its text.</summary>
public sealed class BarkUITemplate : Component
{
    [Authored]
    private Label? label;

    public string text
    {
        get => label?.Text ?? "";
        set
        {
            if (label is not null)
                label.Text = value;
        }
    }
}
