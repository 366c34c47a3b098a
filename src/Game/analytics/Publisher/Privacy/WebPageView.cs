using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>
/// A page of the game's own texts over the whole screen: a title, the text to scroll, and the close button. The back
/// button closes it too, as it would a popup: the page stands over everything, so nothing else may take the press.
/// </summary>
public sealed class WebPageView : Component, IBackButtonReceiver
{
    [Authored]
    private LocalizedLabel? title;

    [Authored]
    private LocalizedLabel? text;

    [Authored]
    private Button? closeButton;

    private Action? closed;
    private IBackButtonReceiversRegistrator? registrator;

    public void Show(string titleKey, string textKey, Action onClose)
    {
        closed = onClose;
        if (title.Exists())
            title.Key = titleKey;
        if (text.Exists())
            text.Key = textKey;
        if (closeButton.Exists())
            closeButton.Clicked += Close;
        registrator ??= D.I<IBackButtonReceiversRegistrator>();
        registrator?.RegisterReceiver(this);
    }

    public void Close()
    {
        registrator?.UnregisterReceiver(this);
        var done = closed;
        closed = null;
        done?.Invoke();
    }

    public bool BackButtonReceive()
    {
        if (closed is null)
            return false;
        Close();
        return true;
    }

    protected override void OnDestroy() => registrator?.UnregisterReceiver(this);
}
