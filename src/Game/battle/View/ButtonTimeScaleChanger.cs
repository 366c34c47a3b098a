using Quillmere.Ads.Rewarded;
using Quillmere.Battle.BackPack;
using Quillmere.Core.Dates;
using Quillmere.Core.Switches;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.View;

/// <summary>
/// Doubles the battle's speed. Free on the first level; later a rewarded advertisement, asked for first, buys half an
/// hour, kept as the end of the period so that it survives restarts, and the button counts it down. While that half
/// hour lasts, the next level starts at the speed the player left the last one at. Hidden while the backpack is open.
/// </summary>
public sealed class ButtonTimeScaleChanger : Component
{
    public const string PREF_SPEEDUP_UNTIL = "speedup_until";
    public const string PREF_SPEEDUP_ON = "speedup_on";

    [Authored]
    private Button? setTwoButton;

    /// <summary>Shown while the speed-up is on.</summary>
    [Authored]
    private OnOffObjects obj = new();

    /// <summary>Shown while a tap needs an advertisement.</summary>
    [Authored]
    private OnOffObjects adsObjects = new();

    /// <summary>The control itself, shown while the backpack is closed.</summary>
    [Authored]
    private OnOffObjects backpackCLoseObjects = new();

    [Authored]
    private Label? timer;

    [Authored]
    private float speedValue = 2f;

    [Authored]
    private int buySpeedupForSeconds = 1800;

    [Authored]
    private int adsFromLevel = 2;

    [Authored]
    private string location = "speed_up";

    [Authored]
    private string askPopupName = "YesNoQuestionPopup";

    [Authored, TextKey]
    private string askKey = "speedup_ask";

    [Authored, TextKey]
    private string ticketAskKey = "speedup_ask_ticket";

    [Authored, TextKey]
    private string noVideoKey = "speedup_no_video";

    [Authored, TextKey]
    private string titleKey = "speedup_title";

    [Service(canBeNull: true)]
    private IInGameBackPack? backPack;

    [Service(canBeNull: true)]
    private IInGameStateProvider? levelState;

    [Service(canBeNull: true)]
    private IInGameStateController? levelStateController;

    private ILevelManager? levelManager;
    private PersistentPrefsManager? prefsManager;
    private bool started;
    private Routine? timerRoutine;
    private int shownSeconds = -1;
    private Routine? asking;

    public bool SpeedUp => Clock.Scale == speedValue;

    public bool IsFree => levelManager is not null && levelManager.GetUserLevel() < adsFromLevel;

    public bool IsBought => prefsManager.Exists() && StoredEnd() >= Now;

    private static int Now => TimeUtils.DateTime2UnixTimeStamp(DateTimeProvider.UtcNow);

    protected override void OnStart()
    {
        levelManager = D.I<ILevelManager>();
        prefsManager = D.I<PersistentPrefsManager>().OrNull();
        if (setTwoButton.Exists())
            setTwoButton.Clicked += SetTwo;
        obj.Off();
        if (backPack is not null)
        {
            backPack.OpenEvent += OnBackPackChanged;
            backPack.CloseEvent += OnBackPackChanged;
        }
        started = true;
        UpdateAdsStatus();
        // The half hour bought goes on in the next level as the player left it.
        if (!IsFree && IsBought && prefsManager?.Get(PREF_SPEEDUP_ON, "0") == "1")
            TurnOn();
    }

    protected override void OnEnable()
    {
        if (started)
            UpdateAdsStatus();
    }

    protected override void OnDisable()
    {
        SetTimeScale(false);
        UpdateAdsStatus();
    }

    protected override void OnDestroy()
    {
        if (setTwoButton.Exists())
            setTwoButton.Clicked -= SetTwo;
        if (backPack is not null)
        {
            backPack.OpenEvent -= OnBackPackChanged;
            backPack.CloseEvent -= OnBackPackChanged;
        }
    }

    public void SetTwo()
    {
        if (!IsFree && !IsBought)
        {
            if (asking is not { IsDone: false })
                asking = Run(AskThenWatch());
            return;
        }
        UpdateAdsStatus();
        if (SpeedUp)
        {
            SetTimeScale(false);
            Remember(false);
            return;
        }
        TurnOn();
        Remember(true);
    }

    private void Remember(bool on)
    {
        if (!IsFree)
            prefsManager.OrNull()?.Set(PREF_SPEEDUP_ON, on ? "1" : "0");
    }

    private void TurnOn()
    {
        SetTimeScale(true);
        if (IsFree)
            timer.OrNull()?.Text = "";
        else
        {
            StopRoutine(timerRoutine);
            timerRoutine = Run(Countdown());
        }
    }

    public void SetTimeScale(bool on)
    {
        Clock.Scale = on ? speedValue : 1f;
        obj.SetStatus(on);
        if (!on)
            timer.OrNull()?.SceneObject.SetActive(false);
    }

    public void UpdateAdsStatus()
    {
        adsObjects.SetStatus(!IsFree && !IsBought);
        OnBackPackChanged();
    }

    public void OnBackPackChanged()
    {
        if (started)
            backpackCLoseObjects.SetStatus(backPack is not { IsOpened: true });
    }

    private int StoredEnd() =>
        prefsManager.Exists() && int.TryParse(prefsManager.Get(PREF_SPEEDUP_UNTIL, "0"), out var end) ? end : 0;

    // By the clock, not by game time: a bought half hour runs out on time whatever the game does.
    private IEnumerator Countdown()
    {
        timer.OrNull()?.SceneObject.SetActive(true);
        var remaining = StoredEnd() - Now;
        ShowRemaining(remaining);
        while (remaining >= 0 && SpeedUp)
        {
            yield return Wait.Frame;
            remaining = StoredEnd() - Now;
            ShowRemaining(remaining);
        }
        timerRoutine = null;
        SetTimeScale(false);
        UpdateAdsStatus();
    }

    private void ShowRemaining(int seconds)
    {
        if (seconds == shownSeconds || !timer.Exists())
            return;
        shownSeconds = seconds;
        timer.Text = FormatRemaining(seconds);
    }

    /// <summary>1799 is "29:59", 65 is "1:05".</summary>
    public static string FormatRemaining(int seconds)
    {
        if (seconds < 0)
            seconds = 0;
        var rest = seconds % 60;
        return (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture)
            + (rest < 10 ? ":0" : ":")
            + rest.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The button wears the advertisement's mark, and a tap still asks first: no advertisement starts unasked. The
    // fight waits while the player answers and watches: a wave that ended under the question would open the next
    // popup over it and lose the answer.
    private IEnumerator AskThenWatch()
    {
        var paused = levelState?.Value == InGameState.Resumed && levelStateController is not null;
        if (paused)
            levelStateController!.Inject(InGameState.Paused);
        try
        {
            var invoker = D.I<QuestionPopupInvoker>();
            var ad = D.I<IAdProvider>()?.GetAd(location);
            if (ad is not { IsAvailable: true })
            {
                // Offline, or past the day's videos: the tap says so rather than doing nothing.
                if (invoker is not null)
                    yield return invoker.ShowMessage(Localization.Get(noVideoKey), Localization.Get(titleKey));
                yield break;
            }
            if (invoker is not null)
            {
                var answer = invoker.CustomPopupAsk(
                    askPopupName,
                    [Ads.Removal.RemoveAdsHandler.WordsKey(askKey, ticketAskKey)]
                );
                yield return answer;
                if (answer.result is not YesNoQuestionPopup.Yes)
                    yield break;
            }
            yield return WatchAdvertisement();
        }
        finally
        {
            asking = null;
            if (paused && levelState?.Value == InGameState.Paused)
                levelStateController!.Inject(InGameState.Resumed);
        }
    }

    private IEnumerator WatchAdvertisement()
    {
        var ad = D.I<IAdProvider>()?.GetAd(location);
        if (!Ads.Removal.RemoveAdsHandler.CanTakeReward(ad))
            yield break;
        var watch = Offers.RewardedAdWatch.WatchToEnd(ad);
        yield return watch;
        if (!watch.Result)
            yield break;
        prefsManager.OrNull()?.Set(PREF_SPEEDUP_UNTIL, (Now + buySpeedupForSeconds).ToString());
        if (IsBought)
            SetTwo();
    }
}
