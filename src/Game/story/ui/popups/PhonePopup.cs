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

    /// <summary>The page's card over the chat, shown while it has a name or a text to show.</summary>
    [Authored]
    private SceneObject? siteContainer;

    // The page's own parts: the site's name and text, and the contact's name over the chat.
    [Authored]
    private Label? siteName;

    [Authored]
    private Label? siteDescription;

    [Authored]
    private Label? charName;

    /// <summary>
    /// The button's words: "Read on" scrolls to the page's end, where the chat waits, and there the button says it opens
    /// the chat. Said "Read on" both times, the press that only scrolled read as one that showed the same page again.
    /// </summary>
    [Authored]
    private LocalizedLabel? buttonText;

    [Authored]
    private string readOnKey = "phone_read_on";

    [Authored]
    private string openChatKey = "phone_open_chat";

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
        siteContainer.OrNull()?.SetActive(HasText(siteName) || HasText(siteDescription));
        base.ObjectiveInit(objects);
    }

    private static bool HasText(Label? label) => label.Exists() && label.Text.Trim().Length > 0;

    /// <summary>Fills the chat with these messages and starts it.</summary>
    public void SetFields(PhonePopupDescription description)
    {
        Chat.OrNull()?.SetMessages(description.messages, description.assetsStorage);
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
        if (buttonText is not null)
            buttonText.Key = openChatKey;
    }

    private void ButtonAction()
    {
        if (buttonText is not null)
            buttonText.Key = readOnKey;
        StartChat(PlayClick);
    }

    private void PlayClick()
    {
        if (clickSound.Length > 0)
            AudioManager.Instance?.SoundController.Play(clickSound);
    }
}
