using Quillmere.Core.Dates;
using Quillmere.Core.Flow;
using Quillmere.Data.Prefs;
using Quillmere.Events.Framework;
using Quillmere.Net.Profile;
using Quillmere.Shop.Views;
using Quillmere.UI.Popups;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// The golden ticket at the top of the shop's packs, in the place of the first one. A buyer sees it at every other
/// visit; anyone else at the first visit, and from the next day on at every visit. A ticket bought from it closes the
/// shop as the player comes back to it.
/// </summary>
public sealed class BattlePassEventShopDecorator : Component, IInjectableOf<BaseSinglePlayerEvent>
{
    public const string CounterKey = "battle_passShopCounter";
    public const string LastShowedKey = "battle_passLastShowedShop";

    private BattlePassEvent? battlePass;
    private ShopScrollPopup? shop;
    private bool isPurchaser;
    private int showCounter;

    /// <summary>The first day the offer was shown to a player who has not bought anything lately.</summary>
    private DateTime lastShowedTime;
    private bool injected;

    public void Inject(BaseSinglePlayerEvent value)
    {
        if (injected)
            return;
        injected = true;
        battlePass = value as BattlePassEvent;
        if (battlePass is not { IsGoldStatus: false, IsStartPopupShowed: true })
        {
            Hide();
            return;
        }
        // The shop chooses which packs to lay out as it starts; the offer takes its place after that, unseen until then.
        shop = GetComponentInParents<ShopScrollPopup>();
        SceneObject.SetActive(false);
        CoroutineRunner.ImmortalInstance.Run(PlaceAfterTheShopStarts());
    }

    /// <summary>
    /// Whether this visit shows the offer, and the visit count to keep. A buyer sees every other visit. For anyone
    /// else a new day starts the count again, and the first visit of a count shows it.
    /// </summary>
    public static (bool Show, int Counter) Decide(bool purchaser, int counter, DateTime firstShown, DateTime today)
    {
        if (purchaser)
            return (counter % 2 == 0, counter);
        if ((today - firstShown).TotalDays >= 1)
            return (true, 0);
        return (counter < 1, counter);
    }

    private IEnumerator PlaceAfterTheShopStarts()
    {
        yield return Wait.Frame;
        if (!IsAlive)
            yield break;
        var packs = FirstShownPacks();
        if (packs is null || D.I<PersistentPrefsManager>() is not { } prefs)
        {
            Hide();
            yield break;
        }
        isPurchaser = D.I<IUserProfileController>()?.UserProfile.IsPurchaser ?? false;
        showCounter = prefs.GetInt(CounterKey, 0);
        var today = DateTimeProvider.Now.Date;
        lastShowedTime = today;
        if (!isPurchaser)
        {
            var stored = SinglePlayerEventManager.ParseDate(prefs.Get(LastShowedKey, ""));
            if (stored != DateTime.MinValue)
                lastShowedTime = stored;
            else
                prefs.Set(LastShowedKey, SinglePlayerEventManager.FormatDate(today));
        }
        var (show, counter) = Decide(isPurchaser, showCounter, lastShowedTime, today);
        showCounter = counter;
        if (!show)
        {
            Hide();
            yield break;
        }
        TakeFirstPlace(packs);
        if (shop.Exists())
        {
            shop.OnMoreButtonClicked += OnMoreButtonClicked;
            shop.resumePopupEventHandler += OnPopupResumed;
        }
        prefs.SetInt(CounterKey, showCounter + 1);
    }

    private Transform? FirstShownPacks()
    {
        if (!shop.Exists())
            return null;
        foreach (var tier in shop.SceneObject.GetComponentsInChildren<ShopPopupTier>())
            if (tier.SceneObject.IsActive)
                return tier.Transform;
        return null;
    }

    // First in the list, and the pack that stood first steps aside for it (the gold packs' window keeps it aside
    // whatever a purchase moves); the shop's slim ticket row, saying the same, steps aside too for this visit.
    private void TakeFirstPlace(Transform packs)
    {
        Transform.SetParent(packs, keepWorld: false);
        Transform.SendToBack();
        if (packs.SceneObject.GetComponent<ShopPopupPacksViewController>() is { } window)
            window.GiveUpFirstPlace();
        else if (packs.ChildCount > 1)
            packs.GetChild(1).SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        if (shop.Exists())
            foreach (var row in shop.SceneObject.GetComponentsInChildren<BattlePassShopPack>())
                row.SceneObject.SetActive(false);
    }

    public void Hide() => SceneObject.SetActive(false);

    // The full list's first child holds its rows (it scrolls), so the offer joins them rather than lie over the shop.
    public void OnMoreButtonClicked(SceneObject? list)
    {
        if (list is null || list.Transform.ChildCount == 0)
            return;
        Transform.SetParent(list.Transform.GetChild(0), keepWorld: false);
        Transform.SendToBack();
        SceneObject.SetActive(true);
    }

    public void OnPopupResumed(Popup popup)
    {
        if (battlePass is { IsGoldStatus: true } && shop.Exists())
            shop.ClosePopup();
    }

    public void OnGetButtonClick()
    {
        if (battlePass is not null)
            D.I<IPopupManager>()
                ?.OpenPopup(
                    battlePass.BuyTicketPopupName,
                    popup => popup.ObjectiveInit([battlePass]),
                    hidePreviousPopup: false
                );
    }

    protected override void OnDestroy()
    {
        if (!shop.Exists())
            return;
        shop.OnMoreButtonClicked -= OnMoreButtonClicked;
        shop.resumePopupEventHandler -= OnPopupResumed;
    }
}
