using Quillmere.Data;
using Quillmere.Lobby.Views;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Locations;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Popups;
using Block = Quillmere.Story.Chapters.ChapterInventoryConfig.BlockConfig;

namespace Quillmere.Story.Chapters;

/// <summary>
/// "NewChapterOpenPopup": once a block is done, the next one's art and number. Its open button sees the place's
/// remaining quests through and has the location manager bring in the next block's place; the next place's bundle is
/// fetched first when it is missing.
/// </summary>
public sealed class NewChapterPopup : EngineUIPopup
{
    public const string PopupName = QuestPanel.NEW_CHAPTER_POPUP;
    public const string SCREEN_NAME = "new_project";
    public const string ACTION_BEGIN = "begin";
    public const string ACTION_CLOSE = "close";
    public const string StarsPopup = "StarsNewPopup";

    [Authored]
    private Image? chapterArt;

    [Authored]
    private Label? chapterText;

    private readonly HashSet<QuestModel> quests = [];
    private QuestLocationManager? places;
    private Block? next;
    private bool clicked;

    public IReadOnlyCollection<QuestModel> Quests => quests;

    protected override void OnStart()
    {
        base.OnStart();
        places = S.DI<QuestLocationManager>();
        next = InventoryTools.GetNextBlockConfig();
        if (next is not null)
        {
            var bundle = places?.GetLocationAssetBundleName(next.locationTemplateName) ?? "";
            // A place still to be fetched takes the player to the download and back; this popup then has no more to do.
            if (bundle.Length > 0 && DownloadingSceneController.Instance is { } downloads)
            {
                if (downloads.RunBundleDownloading(bundle, SceneType.Lobby, true))
                    return;
                if (
                    next.newBlockPopupArt.Sprite is null
                    && next.newBlockPopupArt.PathToAsset.assetBundleName is { Length: > 0 } art
                )
                    _ = downloads.RunBundleDownloading(art, SceneType.Lobby, true);
            }
            if (chapterArt.Exists() && next.newBlockPopupArt.Sprite is { } picture)
                chapterArt.Sprite = picture;
            if (chapterText.Exists())
                chapterText.Text = $"{Localization.Get(QuestPanel.ChapterKey)} {next.index}";
        }
        CollectQuests(places?.CurrentLocation.OrNull() ?? S.DI<QuestLocation>());
        SendScreenShowEvent();
    }

    /// <summary>
    /// The quests the open button sees through: those the player could pay for now, or, with none, those paid and
    /// still playing out, of this place's buttons, in season and with a price.
    /// </summary>
    private void CollectQuests(QuestLocation? place)
    {
        var names = QuestLog.GetAllQuests(QuestState.CanBeDone);
        if (names.Length == 0)
            names = QuestLog.GetAllQuests(QuestState.Success);
        foreach (var name in names)
            if (
                QuestLocation.QuestByName(name) is { RequiredStars: > 0 } model
                && QuestModelSeason.IsSuitableSeason(model)
                && place is not null
                && place.Quests.Contains(name)
            )
                quests.Add(model);
    }

    /// <summary>Bound to the open button; acts once.</summary>
    public void OnOpenButtonClick()
    {
        if (clicked)
            return;
        clicked = true;
        SendNewProjectEvent();
        SendActionEvent(ACTION_BEGIN);
        if (D.I<BaseQuestController>() is { } controller)
            foreach (var quest in quests)
                if (quest.RequiredStars > 0)
                    controller.AbandonQuest(quest.Name);
        // The reload outlives the popup, which closes at once.
        if (places is not null)
            CoroutineRunner.ImmortalInstance?.Run(places.ReloadLocationSoft());
        onCloseButton();
    }

    public void OnCloseButtonClick()
    {
        SendActionEvent(ACTION_CLOSE);
        onCloseButton();
    }

    /// <summary>Pays for a quest from the popup, or sends the player for gold; nothing offers it yet.</summary>
    public void StartQuest(QuestModel quest)
    {
        var held = D.I<Data.Wallet.BaseResourcesController>()?.GetResourceUserData(quest.RequiredResource)?.Value ?? 0;
        if (held < quest.RequiredStars)
            D.I<IPopupManager>()?.OpenPopup(StarsPopup);
        else if (S.DI<QuestLocation>() is { IsFinal: false } place && !quest.isFinal && place.TryStartQuest(quest.Name))
            S.DI<UIPanelVisibilityManager>()?.ignoreClosePopup = true;
        onCloseButton();
    }

    public void SendScreenShowEvent()
    {
        var args = FillEventArgs(new GameEventsArgs(this));
        args.SetArg("screen", SCREEN_NAME);
        D.I<IGameEventObserverble>()?.Notify("screen_show", args);
    }

    public void SendNewProjectEvent() =>
        D.I<IGameEventObserverble>()?.Notify("meta_new_project", FillEventArgs(new GameEventsArgs(this)));

    public void SendActionEvent(string action)
    {
        var args = FillEventArgs(new GameEventsArgs(this));
        args.SetArg("screen", SCREEN_NAME);
        args.SetArg("action", action);
        D.I<IGameEventObserverble>()?.Notify("screen_action", args);
    }

    /// <summary>What every event of the popup tells: the next place and the player's level.</summary>
    public GameEventsArgs FillEventArgs(GameEventsArgs args)
    {
        args.SetArg("project_id", next?.locationTemplateName ?? "");
        args.SetArg("level_number", D.I<AbstractGEManager>()?.getLevelManager()?.GetUserLevel() ?? 0);
        return args;
    }
}
