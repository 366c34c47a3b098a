using Quillmere.UI.Popups;

namespace Quillmere.Story.UI.Popups;

/// <summary>
/// A popup with a page to read and a chat under it: the button scrolls to the bottom of the page first, and from there
/// starts the chat, which closes the popup when it has run out.
/// </summary>
public abstract class ChatPopup : EngineUIPopup
{
    public const float EPS = 0.1f;

    [Authored]
    private ScrollView? scrollRect;

    [Authored]
    private float tweenDuration = 0.1f;

    [Authored]
    private Curve tweenCurve = Curve.Between(1f, 0f);

    [Authored]
    private Messenger? messenger;

    private bool chatStarted;

    protected ScrollView? ScrollRect => scrollRect;

    protected Messenger? Chat => messenger;

    protected bool IsAtBottom => scrollRect is not null && scrollRect.VerticalPosition < EPS;

    protected void ScrollToBottom()
    {
        if (scrollRect is null)
            return;
        var from = scrollRect.VerticalPosition;
        var view = scrollRect;
        var curve = tweenCurve;
        // The curve is the share of the way still to go: all of it at the start, none at the end.
        Tweens
            .Value(view.SceneObject, 0f, 1f, tweenDuration, t => view.VerticalPosition = from * curve.Evaluate(t))
            .Unscaled();
    }

    /// <summary>Starts the chat, or once it runs brings its next bubble; without a chat the popup just closes.</summary>
    protected void StartChat(Action? beforeStart = null)
    {
        if (!messenger.Exists())
        {
            ClosePopup();
            return;
        }
        beforeStart?.Invoke();
        // Once the chat runs, the button brings its next bubble: pressing it again must not stand still.
        if (chatStarted)
        {
            messenger.NextMessage();
            return;
        }
        chatStarted = true;
        messenger.Show();
        messenger.onFinish -= OnFinishMessages;
        messenger.onFinish += OnFinishMessages;
        // A chat laid out in the popup waits with every bubble hidden: the press that starts it shows the first, or
        // it would seem to do nothing until the empty chat was tapped.
        if (messenger.ShownCount == 0 && messenger.MessagesCount > 0)
            messenger.NextMessage();
        // A chat already tapped through to its last bubble has nothing left to show: this press is its end, as the
        // tap after the last bubble would be.
        else if (messenger.ShownCount >= messenger.MessagesCount)
            messenger.NextMessage();
    }

    private void OnFinishMessages()
    {
        messenger.OrNull()?.onFinish -= OnFinishMessages;
        ClosePopup();
    }
}
