using Quillmere.Story.Chapters;
using Quillmere.UI.Audio;
using Quillmere.UI.Popups;

namespace Quillmere.Story.UI.Popups;

/// <summary>
/// A phone in the hand: its page is read to the bottom first, and then its button opens the chat, which closes the
/// popup when it has run out.
/// </summary>
public sealed class PhonePopup : EngineUIPopup
{
    public const float EPS = 0.1f;

    [Authored]
    private ScrollView? scrollRect;

    [Authored]
    private float tweenDuration = 0.1f;

    [Authored]
    private Curve tweenCurve = Curve.Between(1f, 0f);

    [Authored]
    private string clickSound = "ButtonClick";

    [Authored]
    private Messenger? messenger;

    private bool scrolledToBottom;
    private bool chatStarted;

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
        messenger.OrNull()?.SetMessages(description.messages);
        ButtonAction();
    }

    public override void onCloseButton()
    {
        if (scrollRect is null)
            return;
        if (scrollRect.VerticalPosition < EPS || scrolledToBottom)
        {
            ButtonAction();
            return;
        }
        var from = scrollRect.VerticalPosition;
        var view = scrollRect;
        var curve = tweenCurve;
        // The curve is the share of the way still to go: all of it at the start, none at the end.
        Tweens
            .Value(view.SceneObject, 0f, 1f, tweenDuration, t => view.VerticalPosition = from * curve.Evaluate(t))
            .Unscaled();
        scrolledToBottom = true;
    }

    private void ButtonAction()
    {
        if (!messenger.Exists())
        {
            ClosePopup();
            return;
        }
        if (clickSound.Length > 0)
            AudioManager.Instance?.SoundController.Play(clickSound);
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
    }

    private void OnFinishMessages()
    {
        messenger.OrNull()?.onFinish -= OnFinishMessages;
        ClosePopup();
    }
}
