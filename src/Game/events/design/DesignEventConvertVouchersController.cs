using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Events.Framework;
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Design;

/// <summary>
/// The end of a season: whatever vouchers are left become one reward, the same for one voucher as for thousands,
/// given together with the emptied voucher purse so that neither can happen without the other. A speech bubble over
/// the purse announces it first; without a bubble or its text the reward comes at once.
/// </summary>
public sealed class DesignEventConvertVouchersController : Component
{
    [Authored]
    private string vouchersConvertProduct = "vouchersConvertReward";

    [Authored]
    private string localizationKey = "";

    [Authored]
    private TutorialBlob? dialogueBlob;

    private TimerView? timer;
    private Action? closeRewardPopupAction;
    private TutorialBlob? shownBlob;
    private Transform? vouchersGO;
    private Transform? vouchersHome;
    private Scene? lobby;

    public TutorialBlob? Dialogue => shownBlob.OrNull();

    /// <summary>A conversion has begun and its end has not come yet.</summary>
    public bool IsTurningIn => closeRewardPopupAction is not null;

    protected override void OnCreate() => Scene.Unloaded += OnSceneUnloaded;

    protected override void OnDestroy() => Scene.Unloaded -= OnSceneUnloaded;

    public ProductModel? GetConvertProduct() =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(vouchersConvertProduct);

    public void Init(BaseDesignEvent e, Action done, TimerView? timerView = null)
    {
        var vouchers =
            D.I<BaseResourcesController>()?.GetResourceByName(DesignEventManager.Voucher)?.ResourceUserData.Value ?? 0;
        if (
            vouchers <= 0
            || GetConvertProduct() is not { } product
            || D.I<AbstractGEManager>()?.getUserDataManager() is not { } data
        )
        {
            done();
            return;
        }
        timer = timerView;
        closeRewardPopupAction = done;
        lobby = Scene.Active;
        List<UDModification> step = [];
        foreach (var modification in ResourceViewFactoryMap.Contents(product))
            step.Add((UDModification)modification.Clone());
        step.Add(
            UDModification.createUDModification(
                typeof(ResourceModel),
                DesignEventManager.Voucher,
                ResourceUserData.CountKey,
                0,
                null
            )
        );
        void ShowRewardPopup()
        {
            // A bubble that went with its lobby was never answered: the next lobby asks again.
            if (!ReferenceEquals(closeRewardPopupAction, done))
                return;
            EndDialogue();
            D.I<IUIFreezeResourceController>()?.FreezeAll();
            data.applayUDModifications(step);
            EventRewardGrant.Show(product, SetAfterPopupEventView);
        }
        if (!StartDialogue(ShowRewardPopup))
            ShowRewardPopup();
    }

    /// <summary>The reward is taken: the event's clock stops showing, and the season ends.</summary>
    public void SetAfterPopupEventView()
    {
        timer.OrNull()?.HideLabel();
        timer = null;
        lobby = null;
        (var done, closeRewardPopupAction) = (closeRewardPopupAction, null);
        done?.Invoke();
    }

    // The bubble stands in the layer that outlives scenes, so a player who went to a level without answering it
    // left it there holding the lobby's purse and clock, and with them that whole lobby. It ends with its lobby now,
    // unanswered; the season stays owed its conversion, which the next lobby offers again.
    private void OnSceneUnloaded(Scene closed)
    {
        if (closed != lobby)
            return;
        lobby = null;
        timer = null;
        closeRewardPopupAction = null;
        EndDialogue();
    }

    private bool StartDialogue(Action dismissed)
    {
        if (localizationKey.Length == 0)
            return false;
        if (!dialogueBlob.Exists())
        {
            DebugConsole.Log(GetType().Name + " instantiate of null", LogKind.Error);
            return false;
        }
        var parent = D.I<IPopupParentProvider>()?.GetPopupParent(SceneObject.Layer)?.Parent ?? Transform;
        shownBlob = Instantiate(dialogueBlob, parent);
        shownBlob.SceneObject.SetActive(true);
        // The purse stands above the bubble while it speaks of it, and goes back to its panel after.
        if (UIPanelItemsController.Current?.GetTutorialObject(DesignEventManager.Voucher) is { } purse)
        {
            vouchersGO = purse.SceneObject.Transform;
            vouchersHome = vouchersGO.Parent;
            shownBlob.SetTutorialObject(vouchersGO.SceneObject);
        }
        shownBlob.Init(localizationKey, false, dismissed);
        return true;
    }

    private void EndDialogue()
    {
        // A purse whose panel has gone with its lobby goes with the bubble.
        if (vouchersGO is not null && vouchersHome.Exists() && vouchersGO.SceneObject.IsAlive)
            vouchersGO.SetParent(vouchersHome, keepWorld: true);
        vouchersGO = vouchersHome = null;
        if (shownBlob.Exists())
            Destroy(shownBlob.SceneObject);
        shownBlob = null;
    }
}
