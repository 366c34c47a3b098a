using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Controls;

namespace Quillmere.Daily.Collections;

/// <summary>The lobby's collections button: "!" while a set can be claimed, else the number of new cards.</summary>
public sealed class CollectionsLobbyButton : Component
{
    public const string PopupName = "CollectionsMainPopup";

    [Authored]
    private string CollectionsMainPopup_ = PopupName;

    [Authored]
    private OnOffObjects notifIcon = new();

    [Authored]
    private Label? iconNotifText;

    [Authored]
    private Button? button;

    private BaseCollectionsController? controller;
    private bool inited;
    private bool changed;

    protected override void OnStart()
    {
        controller = D.I<BaseCollectionsController>();
        inited = true;
        if (button.Exists())
            button.Clicked += OnClick;
        if (controller.Exists())
            controller.CardsChanged += OnCardsChanged;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (inited)
            Refresh();
    }

    // Cards come while the lobby stands (a quest's, a bonus's or a chain's reward): the count follows in the next frame,
    // once the grant that brought them has been applied whole.
    protected override void OnFrame()
    {
        if (!changed)
            return;
        changed = false;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (controller.Exists())
            controller.CardsChanged -= OnCardsChanged;
    }

    private void OnCardsChanged() => changed = true;

    public void Refresh()
    {
        if (!inited)
            return;
        notifIcon.Off();
        if (!controller.Exists())
            return;
        if (controller.RewardIsReady(null))
            Mark("!");
        else if (controller.HasNewCards >= 1)
            Mark(controller.HasNewCards.ToString(CultureInfo.InvariantCulture));
    }

    public void OnClick() => D.I<IPopupManager>()?.OpenPopup(CollectionsMainPopup_, null, _ => Refresh());

    private void Mark(string text)
    {
        if (iconNotifText.Exists())
            iconNotifText.Text = text;
        notifIcon.On();
    }
}

/// <summary>Opens the collections from a menu; there only once the collections are open to the player.</summary>
public sealed class CollectionsMenuButton : ButtonControl
{
    public const string COLLECTION_POPUP = "CollectionsMainPopup";

    private BaseCollectionsController? controller;

    protected override void OnCreate()
    {
        controller = D.I<BaseCollectionsController>();
        SceneObject.SetActive(controller is { IsActive: true });
    }

    public override void Click()
    {
        base.Click();
        D.I<IPopupManager>()?.OpenPopup(COLLECTION_POPUP);
    }
}

/// <summary>A pack's mark of new cards, with their number.</summary>
public sealed class CollectionsNewCardNotification : Component
{
    [Authored]
    private OnOffObjects notifIcon = new();

    [Authored]
    private Label? newCardsCounter;

    private string packName = "";
    private bool inited;

    protected override void OnEnable()
    {
        if (inited)
            Refresh();
    }

    public void Setup(string name)
    {
        packName = name;
        inited = true;
        Refresh();
    }

    public void Refresh()
    {
        if (!inited || packName.Length == 0)
            return;
        var count = D.I<BaseCollectionsController>()?.GetNewCards(packName).Count ?? 0;
        notifIcon.SetStatus(count > 0);
        if (newCardsCounter.Exists())
            newCardsCounter.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A mark that shows while a pack's set (or, without a pack, any set) can be claimed.</summary>
public sealed class CollectionsRewardNotification : Component
{
    [Authored]
    private OnOffObjects notifIcon = new();

    /// <summary>Shows nothing until a pack is named; without it the mark stands for any set.</summary>
    [Authored]
    private bool needToBeInited;

    private string packName = "";
    private bool inited;

    protected override void OnEnable() => Refresh();

    public void Setup(string name)
    {
        packName = name;
        inited = true;
        Refresh();
    }

    public void Refresh()
    {
        if ((needToBeInited && !inited) || D.I<BaseCollectionsController>() is not { } controller)
            return;
        notifIcon.SetStatus(controller.RewardIsReady(packName));
    }
}
