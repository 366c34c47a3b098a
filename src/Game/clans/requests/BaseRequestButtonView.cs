using System.Globalization;
using Quillmere.Clans.Chat;
using Quillmere.Data.Prefs;

namespace Quillmere.Clans.Requests;

/// <summary>
/// A button that sends one kind of request to the clan or a friend, then rests for the server's cooldown. The time of
/// the last request is a persistent preference, so the rest goes on across launches and devices.
/// </summary>
public abstract class BaseRequestButtonView : Component
{
    [Authored]
    private ClanMessageType type;

    [Authored]
    private ClanMessageRequestType requestType = ClanMessageRequestType.Post;

    [Authored]
    private SceneObject? timerObjects;

    [Authored]
    private Label? timerView;

    [Authored]
    private Button? sendrequestButton;

    protected ClanController? controller;
    private bool sending;

    public string PrefsName => "clans" + type + requestType;

    public int LastRequestTime
    {
        get => D.I<PersistentPrefsManager>()?.GetInt(PrefsName) ?? 0;
        set => D.I<PersistentPrefsManager>()?.SetInt(PrefsName, value);
    }

    /// <summary>Seconds until the button may send again; zero or less when it may.</summary>
    public int TimeLeft => RequestDelay - ((controller?.ServerNowTimeStamp ?? 0) - LastRequestTime);

    protected virtual int RequestDelay => controller?.Settings?.defaultCooldown ?? 0;

    protected virtual string RequestData => "";

    protected override void OnCreate()
    {
        if (sendrequestButton.OrNull() is { } button)
            button.Clicked += () =>
            {
                if (!sending)
                    Run(SendingRequestProcess());
            };
    }

    protected override void OnEnable()
    {
        controller = D.I<ClanController>();
        Run(Counting());
    }

    protected virtual void SendAnalytics() { }

    protected void SendScreenAction(string action)
    {
        if (controller is null)
            return;
        var args = new GameEventsArgs(this);
        args.SetArg("screen", "clans");
        args.SetArg("tab", "my_clan");
        args.SetArg("action", action);
        controller.SendAnalytics("ClansScreenAction", args);
    }

    public IEnumerator SendingRequestProcess()
    {
        if (controller?.Storage is not { } storage)
            yield break;
        sending = true;
        SetTimer();
        var request = storage.AddMessageAsync(type, requestType, RequestData);
        yield return request;
        sending = false;
        if (request.HasError)
        {
            SetTimer();
            yield return controller.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        SendAnalytics();
        LastRequestTime = controller.ServerNowTimeStamp;
        SetTimer();
    }

    private void SetTimer()
    {
        var left = TimeLeft;
        timerObjects.OrNull()?.SetActive(left > 0);
        if (left > 0)
            timerView.OrNull()?.Text = Format(left);
        if (sendrequestButton.OrNull() is { } button)
            button.Interactable = left < 1 && !sending;
    }

    public static string Format(int seconds) =>
        seconds >= 3600
            ? string.Format(
                CultureInfo.InvariantCulture,
                "{0}:{1:00}:{2:00}",
                seconds / 3600,
                seconds / 60 % 60,
                seconds % 60
            )
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);

    // Unscaled: an open popup stops game time, and the clan screens are popups.
    private IEnumerator Counting()
    {
        while (true)
        {
            SetTimer();
            yield return Wait.RealSeconds(1f);
        }
    }
}
