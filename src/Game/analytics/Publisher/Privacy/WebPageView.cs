using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>
/// A page of the game's own texts over the whole screen: a title, the text to scroll, and the close button, which
/// the back key presses too.
/// </summary>
public sealed class WebPageView : Component
{
    [Authored]
    private LocalizedLabel? title;

    [Authored]
    private LocalizedLabel? text;

    [Authored]
    private Button? closeButton;

    private Action? closed;

    public void Show(string titleKey, string textKey, Action onClose)
    {
        closed = onClose;
        if (title.Exists())
            title.Key = titleKey;
        if (text.Exists())
            text.Key = textKey;
        if (closeButton.Exists())
            closeButton.Clicked += Close;
        (GetComponent<BackButtonReceiver>() ?? SceneObject.AddComponent<BackButtonReceiver>()).Setup(Close);
    }

    public void Close()
    {
        var done = closed;
        closed = null;
        done?.Invoke();
    }
}
