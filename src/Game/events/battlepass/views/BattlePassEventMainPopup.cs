using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Events.Framework.Views;
using Quillmere.Startup.Bundles;
using Quillmere.UI.Animation;
using Quillmere.UI.Popups;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// The battle pass: a scroll of stage rows, each with its gold and free reward, under a bar of the current stage's
/// points, with a marker under the stage being filled. The rows are made a frame at a time, those the player needs
/// first; points that reach the stage's target then complete it (and the ones after, while they suffice): the marker
/// lifts, the list slides on, and the popup stays until the marker has settled.
/// </summary>
public partial class BattlePassEventMainPopup : SinglePlayerEventMainPopup, IAnimatableBehaviour
{
    /// <summary>Rows visible at once.</summary>
    private const int countStagesOnScreen = 5;

    // Of the rows, how many fit the view at once less a half: the list's scroll puts row i at i / (rows - this).
    private const float zeroStageScale = 3.5f;

    /// <summary>The bubbles' button: the rules of the points.</summary>
    private const string moreInfoText = "more_info";

    public const string PointsInfoPopup = "BattlePassPointsInfo";

    [Authored]
    private Transform? contentParent;

    /// <summary>Where set, the rows' part of the popup comes from here, carried by a <see cref="BattlePassComponentResolver"/>.</summary>
    [Authored]
    private AssetReference? content;

    [Authored]
    private Label? currentStage;

    [Authored]
    private SceneObject? point;

    [Authored]
    private OnOffObjects goldTicketObjects = new();

    [Authored]
    private Button? buyTicketButton;

    [Authored]
    private BattlePassPopupRewardViewContainer? stageContainerTemplate;

    [Authored]
    private Transform? stagesContainerParent;

    /// <summary>The row of the ticket and the first free reward, already in the popup.</summary>
    [Authored]
    private BattlePassPopupRewardViewContainer? zeroRewardContainer;

    /// <summary>The marker under the stage being filled.</summary>
    [Authored]
    private Transform? pick;

    [Authored]
    private Curve tweenCurve = Ease.OutCubic;

    [Authored]
    private float tweenDelay = 0.4f;

    /// <summary>Brings the stage being filled into view, and follows the stages a completion moves on.</summary>
    [Authored]
    private BattlePassFocusUpdateController? focusUpdateController;

    [Authored]
    private string animationNameScaleScore = "ScaleScore";

    [Authored]
    private Animator? animator;

    protected BattlePassEvent? battlePassEvent;
    private BattlePassPopupRewardViewContainer?[] rewardContainers = [];
    private bool isUILocked;
    private RectTransform? tweenedObject;
    private float tweenStep;
    private bool isGoldenStagesLocked = true;
    private bool isAsyncInitializationHappening;
    private Transform? pickParent;
    private int startProgressBarValue;
    private float shownFill;
    private bool completing;
    private Action? animationCallback;
    private bool started;

    /// <summary>The rows made so far, in order of index.</summary>
    public IReadOnlyList<BattlePassPopupRewardViewContainer> Containers =>
        [.. rewardContainers.Where(row => row.Exists()).Select(row => row!)];

    public bool IsUILocked => isUILocked;

    public bool IsAsyncInitializationHappening => isAsyncInitializationHappening;

    public bool IsGoldenStagesLocked => isGoldenStagesLocked;

    public bool IsAnimationRunned { get; private set; }

    public override bool CanBeClosed => base.CanBeClosed && !isAsyncInitializationHappening;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        battlePassEvent = singleEvent as BattlePassEvent;
        if (battlePassEvent is null)
            return;
        isAsyncInitializationHappening = true;
        if (buyTicketButton.Exists())
            buyTicketButton.Clicked += OpenBuyTicket;
        if (IsActiveAndEnabled)
            StartInitialization();
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (battlePassEvent is null)
            return;
        // The pass's own count from the first frame: the plain event count would read a stage's kept surplus as
        // points above its need.
        UpdateProgressBarLabel();
        StartInitialization();
    }

    private void StartInitialization()
    {
        if (started)
            return;
        started = true;
        Run(InitializeThenSettle());
    }

    private IEnumerator InitializeThenSettle()
    {
        yield return AsyncInitialization();
        AfterInitialization();
    }

    /// <summary>What follows the rows: the pass comes up to date, and a pending completion plays.</summary>
    protected virtual void AfterInitialization() => HighUpdatePopup();

    public override void onCloseButton()
    {
        if (isUILocked)
            return;
        base.onCloseButton();
    }

    protected override void onPause(PopupState previous)
    {
        base.onPause(previous);
        HideBlobs();
    }

    // A bubble speaks of the reward tapped; with a popup over the pass (the ticket's, the points') it has been heard,
    // and it would still be standing, out of date, when the pass comes back.
    private void HideBlobs()
    {
        foreach (var row in rewardContainers)
            row.OrNull()?.HideBlob();
    }

    private void OpenOnTop(string popupName)
    {
        HideBlobs();
        OpenPopupOnTop(popupName);
    }

    protected override void onResume(PopupState previous)
    {
        base.onResume(previous);
        if (battlePassEvent is null || isAsyncInitializationHappening)
            return;
        if (battlePassEvent.IsAllRewardsReceived)
        {
            battlePassEvent.OpenLosePopup();
            ClosePopup();
            return;
        }
        HighUpdatePopup();
    }

    protected override void OnDestroy()
    {
        if (battlePassEvent is not null)
            battlePassEvent.GoldenTicketBought -= OnGoldenTicketBought;
        if (buyTicketButton.Exists())
            buyTicketButton.Clicked -= OpenBuyTicket;
        base.OnDestroy();
    }

    public virtual IEnumerator AsyncInitialization()
    {
        if (battlePassEvent is not { } pass)
            yield break;
        if (animator.Exists())
            animator.Enabled = false;
        isAsyncInitializationHappening = true;
        yield return LoadContent();
        focusUpdateController.OrNull()?.ActivateScroll(false);
        if (!pass.Timer.IsActive && timerView.Exists())
            timerView.Transform.Parent?.SceneObject.SetActive(false);
        if (!stageContainerTemplate.Exists())
        {
            DebugConsole.Log(GetType().Name + " instantiate of null", LogKind.Error);
            // Without rows there is nothing to wait for: the popup may still be closed.
            isAsyncInitializationHappening = false;
            yield break;
        }
        UpdatePopup();
        tweenStep = stageContainerTemplate.Transform is RectTransform row ? row.Size.Y : 0f;
        tweenedObject = SceneObject.GetComponentInChildren<ScrollView>()?.Content;
        pickParent = pick?.Parent ?? pick;
        isGoldenStagesLocked = !pass.IsGoldStatus;
        stageContainerTemplate.SceneObject.SetActive(false);

        var rows = pass.RewardRows;
        rewardContainers = new BattlePassPopupRewardViewContainer?[rows];
        startProgressBarValue = pass.NeedToCompleteStage ? 0 : Math.Max(0, pass.LevelsProgress);
        SetBarAtOnce(startProgressBarValue);
        UpdateProgressBarLabel();
        pickParent?.SceneObject.SetActive(false);
        if (!pass.IsGoldStatus)
            pass.GoldenTicketBought += OnGoldenTicketBought;

        var first = Math.Max(0, Math.Min(Math.Min(pass.FirstNotReceivedReward, pass.CurrentStageIndex), rows - 4));
        var zeroFirst = false;
        if (first > 1)
        {
            first--;
            zeroFirst = true;
            yield return CreateAndSetupStageView(0, false, false);
            yield return Focus(2, rows, false);
        }
        else if (first == 1)
            first = 0;
        for (var i = first; i < first + countStagesOnScreen && i < rows; i++)
            yield return CreateAndSetupStageView(i, false, false);
        TryShowTutorial();

        // The rest above and below the window, one a frame; a row added above moves the list by one, so the view
        // does not jump.
        var up = first - 1;
        var down = first + countStagesOnScreen;
        var k = zeroFirst ? 2 : 0;
        while (up >= 1 || down < rows)
        {
            yield return Wait.Frame;
            if (up >= 1)
            {
                yield return CreateAndSetupStageView(up, true, true);
                k++;
                yield return Focus(k, rows, false);
            }
            yield return Wait.Frame;
            if (down < rows)
                yield return CreateAndSetupStageView(down, true, false);
            up--;
            down++;
        }
        if (first < rows - countStagesOnScreen && focusUpdateController.Exists())
            yield return Focus(pass.CurrentStageIndex, rows, true);
        if (animator.Exists())
            animator.Enabled = true;
        focusUpdateController.OrNull()?.ActivateScroll(true);
        isAsyncInitializationHappening = false;
    }

    private IEnumerator LoadContent()
    {
        if (!contentParent.Exists() || content is null || content.IsEmpty)
            yield break;
        yield return content.LoadAssetAsyncRoutine();
        if (content.Asset is not SceneObject loaded || loaded.GetComponent<BattlePassComponentResolver>() is null)
            yield break;
        var made = Instantiate(loaded, contentParent);
        var resolver = made.GetComponent<BattlePassComponentResolver>()!;
        stageContainerTemplate = resolver.StageContainerTemplate;
        stagesContainerParent = resolver.StagesContainerParent;
        zeroRewardContainer = resolver.ZeroRewardContainer;
        pick = resolver.Pick;
        focusUpdateController.OrNull()?.Init(made.GetComponentInChildren<ScrollView>());
    }

    private IEnumerator Focus(int stage, int rows, bool smooth) =>
        focusUpdateController.Exists()
            ? focusUpdateController.UpdateFocus(
                BattlePassFocusUpdateController.FocusOf(stage, rows, zeroStageScale),
                1,
                smooth
            )
            : Nothing();

    private static IEnumerator Nothing()
    {
        yield break;
    }

    /// <summary>The lessons' turn, once the rows on screen are made.</summary>
    protected virtual void TryShowTutorial() { }

    private IEnumerator CreateAndSetupStageView(int index, bool withPause, bool up)
    {
        if (battlePassEvent is not { } pass)
            yield break;
        if (withPause)
            yield return Wait.Frame;
        BattlePassPopupRewardViewContainer? row;
        if (index == 0 && zeroRewardContainer.Exists())
            row = zeroRewardContainer;
        else if (stageContainerTemplate.Exists())
        {
            var parent = stagesContainerParent ?? stageContainerTemplate.Transform.Parent;
            row = Instantiate(stageContainerTemplate, parent);
            row.SceneObject.Name = "stage" + index.ToString(CultureInfo.InvariantCulture);
            if (up)
                row.Transform.SiblingIndex = 0;
        }
        else
            yield break;
        rewardContainers[index] = row;
        if (withPause)
            yield return Wait.Frame;
        SetupStageView(row, index);
        row.SetVisibility(true);
        if (index == pass.CurrentStageIndex)
        {
            pickParent?.SceneObject.SetActive(true);
            SetUpPickParent();
        }
    }

    protected virtual void SetupStageView(BattlePassPopupRewardViewContainer row, int index)
    {
        if (battlePassEvent is not { } pass)
            return;
        row.Init(
            pass,
            index,
            "battlePassGoldBlobText",
            "battlePassBlobText",
            OpenBuyTicket,
            () => OpenOnTop(PointsInfoPopup),
            moreInfoText
        );
    }

    // The marker stands just under the stage being filled; with every stage done it goes.
    private void SetUpPickParent()
    {
        if (pickParent is null || battlePassEvent is not { } pass)
            return;
        if (pass.IsAllStagesCompleted)
        {
            pickParent.SceneObject.SetActive(false);
            return;
        }
        var current =
            pass.CurrentStageIndex < rewardContainers.Length ? rewardContainers[pass.CurrentStageIndex] : null;
        if (!current.Exists())
            return;
        if (current.Transform.Parent != pickParent.Parent)
        {
            // The first row stands above the list: the marker heads it.
            pickParent.SiblingIndex = 0;
            return;
        }
        var target = current.Transform.SiblingIndex;
        pickParent.SiblingIndex = pickParent.SiblingIndex < target ? target : target + 1;
    }

    private void OpenBuyTicket()
    {
        if (battlePassEvent is not null)
            OpenOnTop(battlePassEvent.BuyTicketPopupName);
    }

    // The gold sides open at once; their animation is for rows that change on screen.
    private void OnGoldenTicketBought()
    {
        if (battlePassEvent is not null)
            battlePassEvent.GoldenTicketBought -= OnGoldenTicketBought;
        UpdateAllRows(false);
        UpdatePopup();
    }
}
