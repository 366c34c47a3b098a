namespace Quillmere.UI.Popups.Questions;

/// <summary>Shows a message, and a title when one is given, with a button that closes it.</summary>
public sealed class MessagePopup : EngineUIPopup
{
    [Authored]
    private Button? closeButton;

    [Authored]
    private Label? messageText;

    [Authored]
    private Label? titleText;

    [Authored]
    private SceneObject? TitleSceneObject;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (closeButton.OrNull() is { } button)
            button.Clicked += onCloseButton;
    }

    /// <summary>
    /// The message, then the title; both are shown as they are, not as keys. A popup opened with arguments that are
    /// no text (an event hands itself to every popup it opens) keeps the template's own words.
    /// </summary>
    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is not { Length: > 0 })
            return;
        Setup(objects[0] as string, objects.Length > 1 ? objects[1] as string : null);
    }

    private void Setup(string? message, string? title)
    {
        if (message is not null && messageText.OrNull() is { } text)
            ShowPlain(text, message);
        if (titleText.OrNull() is not { } heading)
        {
            TitleSceneObject.OrNull()?.SetActive(false);
            return;
        }
        // An empty title leaves the one the template shows.
        if (!string.IsNullOrEmpty(title))
            ShowPlain(heading, title);
    }

    private static void ShowPlain(Label label, string? text)
    {
        if (label.GetComponent<LocalizedLabel>() is { } localized)
            localized.Enabled = false;
        label.Text = text ?? "";
    }
}
