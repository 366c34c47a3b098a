using Quillmere.Ads.Rewarded;
using Quillmere.Battle.BackPack;
using Quillmere.Core.Dates;
using Quillmere.Core.Switches;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Level.Services;

namespace Quillmere.Battle.View;

/// <summary>
/// Doubles the battle's speed. Free on the first level; later a rewarded advertisement buys half an hour, kept as the
/// end of the period so that it survives restarts, and the button counts it down. Hidden while the backpack is open.
/// </summary>
public sealed class ButtonTimeScaleChanger : Component
{
    public const string PREF_SPEEDUP_UNTIL = "speedup_until";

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

    [Service(canBeNull: true)]
    private IInGameBackPack? backPack;

    private ILevelManager? levelManager;
    private PersistentPrefsManager? prefsManager;
    private bool started;
    private Routine? timerRoutine;
    private int shownSeconds = -1;

    public bool SpeedUp => Clock.Scale == speedValue;

    public bool IsFree => levelManager is not null && levelManager.GetUserLevel() < adsFromLevel;

    public bool IsBought => prefsManager.Exists() && StoredEnd() >= Now;

    private static int Now => TimeUtils.DateTime2UnixTimeStamp(DateTimeProvider.UtcNow);

    protected override void OnStart()
    {
        levelManager = D.I<ILevelManager>();
        prefsManager = PersistentPrefsManager.Instance.OrNull();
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
            Run(WatchAdvertisement());
            return;
        }
        UpdateAdsStatus();
        if (SpeedUp)
        {
            SetTimeScale(false);
            return;
        }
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

    private IEnumerator WatchAdvertisement()
    {
        var ad = D.I<IAdProvider>()?.GetAd(location);
        if (ad is null || !ad.IsAvailable || !ad.GetReady())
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
