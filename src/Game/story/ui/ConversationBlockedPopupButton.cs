using Quillmere.Story.Dialogue;
using Quillmere.UI.Popups.Controls;

namespace Quillmere.Story.UI;

/// <summary>Opens its popup only while no conversation runs, so nothing steps in front of a line mid-way.</summary>
public sealed class ConversationBlockedPopupButton : PopupButton
{
    public override void Click()
    {
        if (!DialogueManager.IsConversationActive)
            base.Click();
    }
}
