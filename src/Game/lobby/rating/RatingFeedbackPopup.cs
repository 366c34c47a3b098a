using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Rating;

/// <summary>What the player did not like, in their own words, after a low rating.</summary>
public sealed class RatingFeedbackPopup : EngineUIPopup
{
    public const string RATE_FEEDBACK_CLOSE_EVENT = "RateFeedbackPopup.close";
    public const string RATE_FEEDBACK_SEND_EVENT = "RateFeedbackPopup.send";
    public const string TEXT_EVENT_ARG = "TypedText";

    [Authored]
    private InputField? input;

    private IGameEventObserverble? gameEventManager;

    private string Typed => input.Exists() ? input.Text : "";

    protected override void OnCreate()
    {
        base.OnCreate();
        gameEventManager = D.I<IGameEventObserverble>();
    }

    /// <summary>An empty letter is not sent, and the popup stays for the player to write one.</summary>
    public void OnSendButtonClick()
    {
        if (Typed.Trim().Length == 0)
            return;
        SendSendEvent();
        ClosePopup();
    }

    public void OnDeclineButton()
    {
        Send(RATE_FEEDBACK_CLOSE_EVENT);
        ClosePopup();
    }

    public void SendSendEvent() => Send(RATE_FEEDBACK_SEND_EVENT);

    private void Send(string eventId)
    {
        var args = new GameEventsArgs(this);
        args.SetArg(TEXT_EVENT_ARG, Typed);
        gameEventManager?.Notify(eventId, args);
    }
}
