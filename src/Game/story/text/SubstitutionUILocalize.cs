using Quillmere.Core.Languages;

namespace Quillmere.Story.Text;

/// <summary>A localised label whose text may carry the story's markup (its variables, Lua and line breaks), expanded as it shows.</summary>
public sealed class SubstitutionUILocalize : BaseLocalize
{
    public override string value
    {
        set
        {
            if (GetComponent<Label>() is not { } label)
                return;
            label.Text = value;
            // Markup read while the object is away would read the story's state of then; it is expanded when it next shows.
            if (IsActiveAndEnabled)
                label.Text = FormattedText.Parse(label.Text, null).text;
        }
    }
}
