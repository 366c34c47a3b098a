using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Flow;
using Quillmere.Core.Parameters;
using Quillmere.Core.Routines;
using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Startup.Bundles;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Gifts;

/// <summary>
/// The lobby's free gift: once "gifts"."cooldown" seconds have passed since the last one, its icon shows; a tap opens
/// a box with one product drawn from "gifts"."rewards", and closing it starts the next wait. The time of the last
/// gift travels with the player's data.
/// </summary>
[Needs(typeof(PersistentPrefsManager), typeof(IPopupManager))]
public sealed class GiftsRedeemController : AbstractAsyncAction
{
    public const string giftsKey = "gifts";
    public const string giftsCooldownKey = "cooldown";
    public const string giftsRewardsKey = "rewards";
    public const string giftLastRedeedTimeKey = "giftLastRedeedTime";

    /// <summary>Written in one form on every device, so that any device of the player reads it to the same second.</summary>
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    [Authored]
    private PathAndBundleNamePair iconTemplate = new();

    [Authored]
    private string giftPopupName = "GiftRewardPopup";

    private PersistentPrefsManager? prefsManager;
    private IPopupManager? popupManager;
    private ITimer? timer;
    private int giftsCooldown = -1;
    private GameParametersCollection rewards = GameParametersCollection.empty;
    private bool loaded;

    public event Action? ReadyForGiftEvent;
    public event Action? GiftRedeemedEvent;

    public string Gift => "gift";

    public string PopupName => giftPopupName;

    public ITimer? Timer => timer;

    public bool IsConfigured => giftsCooldown >= 0;

    protected override void OnStart() => Run(Starting());

    protected override void OnDestroy()
    {
        if (timer is not null)
            timer.TimeOutEvent -= OnTimeout;
        timer?.EndCount();
    }

    public override IEnumerator Do()
    {
        if (loaded)
            yield break;
        if (CommonAssetBundleManager.Instance is not { } bundles)
            yield break;
        if (!bundles.ExistsCurrentOrIncludedBundle(iconTemplate.assetBundleName))
            yield break;
        var loading = new CoroutineWithData(this, bundles.LoadAssetFromBundleAsync(iconTemplate, typeof(SceneObject)));
        yield return loading;
        if (loading.result is not SceneObject template)
            yield break;
        template.SetActive(false);
        var icon = Instantiate(template, Transform);
        foreach (var taker in icon.GetComponents<IInjectableOf<GiftsRedeemController>>())
            taker.Inject(this);
        loaded = true;
        ArmTimer();
    }

    /// <summary>The icon's tap.</summary>
    public void OpenGiftPopup()
    {
        var product = PickReward();
        if (popupManager is null)
        {
            RedeemGift();
            return;
        }
        popupManager.OpenPopup(
            giftPopupName,
            opened: popup => popup.ObjectiveInit([product]),
            closed: _ => RedeemGift(),
            aborted: _ => RedeemGift()
        );
    }

    public void RedeemGift()
    {
        prefsManager?.Set(
            giftLastRedeedTimeKey,
            DateTimeProvider.Now.ToString(TimeFormat, CultureInfo.InvariantCulture)
        );
        timer?.BeginCount(giftsCooldown);
        GiftRedeemedEvent?.Invoke();
    }

    /// <summary>Seconds until the next gift after one taken at <paramref name="last"/>; 0 or less means it waits now.</summary>
    public static double Remaining(int cooldown, DateTime last, DateTime now) =>
        last == DateTime.MinValue ? 0 : cooldown - (now - last).TotalSeconds;

    private IEnumerator Starting()
    {
        prefsManager = D.I<PersistentPrefsManager>();
        popupManager = D.I<IPopupManager>();
        if (D.I<GameParameters>() is not { } parameters)
            yield break;
        // The parameters may still be on their way as the lobby opens.
        while (!parameters.IsLoaded)
            yield return Wait.Frame;
        var gifts = parameters.Data[giftsKey];
        giftsCooldown = gifts.HasKey(giftsCooldownKey) ? gifts.GetInt(giftsCooldownKey, -1) : -1;
        if (giftsCooldown < 0)
            yield break;
        rewards = gifts[giftsRewardsKey];
        yield return Do();
    }

    private ProductModel? PickReward()
    {
        if (rewards.Count == 0)
            return null;
        var name = rewards.GetString(Dice.Range(0, rewards.Count)) ?? "";
        return D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(name);
    }

    private void ArmTimer()
    {
        timer = new NotComponentTimer();
        timer.TimeOutEvent += OnTimeout;
        var stored = prefsManager?.Get(giftLastRedeedTimeKey, "") ?? "";
        if (stored.Length == 0)
        {
            ReadyForGiftEvent?.Invoke();
            return;
        }
        var remaining = Remaining(giftsCooldown, TimeUtils.TryParseDateTime(stored), DateTimeProvider.Now);
        if (remaining > 0)
            timer.BeginCount((float)remaining);
        else
            ReadyForGiftEvent?.Invoke();
    }

    private void OnTimeout(ITimer _) => ReadyForGiftEvent?.Invoke();
}
