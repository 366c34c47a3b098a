using Quillmere.Story.Chapters;
using Quillmere.UI.Audio;

namespace Quillmere.Story.UI.Popups;

/// <summary>
/// A phone in the hand: its page is read to the bottom first, and then its button opens the chat, which closes the
/// popup when it has run out.
/// </summary>
public sealed class PhonePopup : ChatPopup
{
    [Authored]
    private string clickSound = "ButtonClick";

    // The page's own parts: the site's name and text, and the contact's name over the chat.
    [Authored]
    private Label? siteName;

    [Authored]
    private Label? siteDescription;

    [Authored]
    private Label? charName;

    public Label? SiteName => siteName;
    public Label? SiteDescription => siteDescription;
    public Label? CharName => charName;

    private bool scrolledToBottom;

    public bool ScrolledToBottom => scrolledToBottom;

    public override void ObjectiveInit(object?[]? objects)
    {
        // A chat the chapter names starts at once; one it does not know is the template's, started by the button.
        if (
            objects is [string name, ..]
            && D.I<InventoryConfig>()?.CurrentChapterConfig?.GetPhonePopup(name)?.phonePopupDescr is { } description
        )
            SetFields(description);
        base.ObjectiveInit(objects);
    }

    /// <summary>Fills the chat with these messages and starts it.</summary>
    public void SetFields(PhonePopupDescription description)
    {
        Chat.OrNull()?.SetMessages(description.messages);
        ButtonAction();
    }

    public override void onCloseButton()
    {
        if (ScrollRect is null)
            return;
        if (IsAtBottom || scrolledToBottom)
        {
            ButtonAction();
            return;
        }
        ScrollToBottom();
        scrolledToBottom = true;
    }

    private void ButtonAction() => StartChat(PlayClick);

    private void PlayClick()
    {
        if (clickSound.Length > 0)
            AudioManager.Instance?.SoundController.Play(clickSound);
    }
}
