namespace Quillmere.Story.UI.Popups;

/// <summary>
/// A cake order on the phone: every press above the bottom of the menu scrolls down again, and a press at the bottom
/// places the order, whose chat closes the popup when it is through.
/// </summary>
public sealed class PhoneCakePopup : ChatPopup
{
    public override void onCloseButton()
    {
        if (ScrollRect is null)
            return;
        if (IsAtBottom)
            MakeOrder();
        else
            ScrollToBottom();
    }

    public void MakeOrder() => StartChat();
}
