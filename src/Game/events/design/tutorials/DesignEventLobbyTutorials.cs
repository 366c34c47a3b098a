using Quillmere.Data.Wallet;
using Quillmere.Level.Flow;
using Quillmere.Lobby.Icons;
using Quillmere.Lobby.Tutorials;
using Quillmere.Story.Locations;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;

namespace Quillmere.Events.Design.Tutorials;

/// <summary>Lights the event's lobby icon; the tap opens the event's place.</summary>
public sealed class DesignEventIconLobbyTutorial : DesignEventBaseLobbyTutorial
{
    [Authored]
    private string iconName = "designicon";

    /// <summary>How wide the light opens on the icon, in the pointer's measure; 0 opens it the usual width.</summary>
    [Authored]
    private float holeScale;

    private SceneObject? tutorialObject;

    public override bool CanBeShowed() => (tutorialObject = GetUIPanelObject(iconName)) is not null;

    protected override TutorialParameters? GetTutorialParameters()
    {
        if (!tutorialObject.Exists())
            return null;
        var target = tutorialObject;
        return new TutorialParameters
        {
            tutorialObject = target,
            exceptTopPanelItems = ["leftPanel", iconName],
            holeScale = holeScale > 0f ? holeScale : null,
            callback = () =>
            {
                target.GetComponent<BaseLobbyIcon>().OrNull()?.OnButtonClick();
                CompleteTutorial();
            },
        };
    }
}

/// <summary>Lights the play button, where the event's vouchers are won; the tap starts the level.</summary>
public sealed class DesignEventLevelProgressLobbyTutorial : DesignEventBaseLobbyTutorial
{
    [Authored]
    private string playButtonName = "playButton";

    private SceneObject? playButton;

    public override bool CanBeShowed() => (playButton = GetUIPanelObject(playButtonName)) is not null;

    protected override TutorialParameters? GetTutorialParameters() =>
        playButton.Exists()
            ? new TutorialParameters
            {
                tutorialObject = playButton,
                delay = 0.5f,
                exceptTopPanelItems = [playButtonName],
                // The level is asked for first, so that the lessons after this one wait for the lobby's return.
                callback = () =>
                {
                    S.DI<IPlayButton>()?.HardClick();
                    CompleteTutorial();
                },
            }
            : null;
}

/// <summary>
/// Lights the first quest of the event's place that can be done and pays for it: the vouchers it costs come as the
/// lesson shows, beside the purse, and the tap makes the quest.
/// </summary>
public sealed class DesignEventHotspotLobbyTutorial : DesignEventBaseLobbyTutorial
{
    /// <summary>What of the screen stands so near the quest that the light would show a half of it: it steps out meanwhile.</summary>
    [Authored]
    private SceneObject[] beside = [];

    private QuestButton? hotSpot;
    private int requiredResourceAmount;

    public override bool CanBeShowed()
    {
        hotSpot = null;
        // Only on the event's own place, once it stands: the story's quests are paid in gold, not vouchers.
        if (
            ShownEvent is null
            || S.DI<QuestLocationManager>() is not { IsLoadingLocation: false, CurrentLocation: { } place }
            || !place.Exists()
            || !place.IsEventPlace
        )
            return false;
        foreach (var button in place.SceneObject.GetComponentsInChildren<QuestButton>(includeInactive: true))
            if (button.Quest.Length > 0 && QuestLog.GetQuestState(button.Quest) == QuestState.CanBeDone)
            {
                hotSpot = button;
                requiredResourceAmount = D.I<QuestController>()?.GetQuest(button.Quest)?.RequiredStars ?? 0;
                return true;
            }
        return false;
    }

    // The lesson says the vouchers are here, and it counts as done once shown: given only at the tap, they would read
    // 0 under its words and be lost to a player who quits or starts a level before tapping.
    protected override void StartTutorial()
    {
        if (hotSpot.Exists())
            GivePrice(requiredResourceAmount);
        base.StartTutorial();
    }

    protected override TutorialParameters? GetTutorialParameters()
    {
        if (!hotSpot.Exists())
            return null;
        var button = hotSpot;
        return new TutorialParameters
        {
            tutorialObject = button.SceneObject,
            exceptTopPanelItems = [DesignEventManager.Voucher],
            besideObjects = [.. beside],
            callback = () =>
            {
                button.OnClick();
                CompleteTutorial();
            },
        };
    }

    /// <summary>Tops the purse up to the price; vouchers the player already earned beyond it are kept.</summary>
    public static int PurseAfterGift(int held, int price) => Math.Max(held, price);

    private static void GivePrice(int price)
    {
        if (D.I<BaseResourcesController>() is not { } resources)
            return;
        var held = resources.GetResourceUserData(DesignEventManager.Voucher)?.Value ?? 0;
        resources.SetResourceValue(DesignEventManager.Voucher, PurseAfterGift(held, price));
    }
}

/// <summary>Lights the lobby's quest panel: what the place asks next and how far the season is.</summary>
public sealed class DesignEventQuestButtonPanelTutorial : DesignEventBaseLobbyTutorial
{
    /// <summary>The pointer's hole (256 across at scale 1) opened just round the 170-wide panel.</summary>
    public const float PanelHoleScale = 0.85f;

    [Authored]
    private QuestPanel? hotSpot;

    public override bool CanBeShowed() => ShownEvent is not null && hotSpot.Exists() && hotSpot.SceneObject.IsActive;

    protected override TutorialParameters? GetTutorialParameters() =>
        hotSpot.Exists()
            ? new TutorialParameters
            {
                tutorialObject = hotSpot.SceneObject,
                delay = 1f,
                shouldHideTopPanel = false,
                // The panel stands just under the settings button: the usual hole would light both.
                holeScale = PanelHoleScale,
                callback = CompleteTutorial,
            }
            : null;
}

/// <summary>Lights the voucher purse once the first quest of the season is done.</summary>
public sealed class DesignEventVouchersLobbyTutorial : DesignEventBaseLobbyTutorial
{
    private SceneObject? panel;

    public override bool CanBeShowed() =>
        ShownEvent is { LevelsProgress: > 0 } && (panel = GetUIPanelObject(DesignEventManager.Voucher)) is not null;

    protected override TutorialParameters? GetTutorialParameters() =>
        panel.Exists()
            ? new TutorialParameters
            {
                tutorialObject = panel,
                exceptTopPanelItems = [DesignEventManager.Voucher],
                callback = CompleteTutorial,
            }
            : null;
}
