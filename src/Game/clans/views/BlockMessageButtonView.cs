using Quillmere.UI.Controls;

namespace Quillmere.Clans.Views;

/// <summary>The button on a clan chat line that takes the line out of the chat; it rests while the server answers.</summary>
public sealed class BlockMessageButtonView : Component
{
    [Authored]
    private MessageClanMessageFactoryView? view;

    [Authored]
    private AwaitableButtonLocker? blockRequestButton;

    protected override void OnCreate()
    {
        if (view.OrNull() is { } line)
            blockRequestButton.OrNull()?.Init(line.BanMessage);
    }
}
