using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Events.Framework.Views;
using Quillmere.Lobby.Tutorials;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// The battle pass: a scroll of stage rows, each with its gold and free reward, under a bar of the current stage's
/// points. Points that reach the stage's target complete it (and the ones after, while they suffice) as the popup
/// comes up or back, and the rows follow.
/// </summary>
public sealed class BattlePassEventMainPopup : SinglePlayerEventMainPopup
{
    [Authored]
    private BattlePassPopupRewardViewContainer? stageContainerTemplate;

    [Authored]
    private Transform? stagesContainerParent;

    [Authored]
    private Label? currentStage;

    [Authored]
    private OnOffObjects goldTicketObjects = new();

    [Authored]
    private Button? buyTicketButton;

    /// <summary>The lessons of a player's first look at the pass: take the first free reward, see the golden ticket.</summary>
    [Authored]
    private TutorialPopupController? hintController;

    /// <summary>Brings the stage being filled into view, and follows the stages a completion moves on.</summary>
    [Authored]
    private BattlePassFocusUpdateController? focusUpdateController;

    private readonly List<BattlePassPopupRewardViewContainer> rows = [];
    private BattlePassEvent? battlePass;
    private int stageBeforeOpening;

    public IReadOnlyList<BattlePassPopupRewardViewContainer> Containers => rows;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        battlePass = singleEvent as BattlePassEvent;
        if (battlePass is null)
            return;
        battlePass.GoldenTicketBought += OnGoldenTicketBought;
        if (buyTicketButton.Exists())
            buyTicketButton.Clicked += OpenBuyTicket;
        BuildRows();
        var before = battlePass.CurrentStageIndex;
        CompletePendingStages();
        UpdatePopup();
        StartTutorials();
        stageBeforeOpening = before;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (battlePass is not null)
            Run(FocusOnOpen(stageBeforeOpening));
    }

    // The rows are laid out by the next frame. The list opens at the first reward still waiting (a little above it,
    // to show what leads there) and slides on to the stage being filled.
    private IEnumerator FocusOnOpen(int stageBefore)
    {
        yield return Wait.Frame;
        if (battlePass is null || !focusUpdateController.Exists())
            yield break;
        var count = rows.Count;
        var first = Math.Max(0, Math.Min(Math.Min(battlePass.FirstNotReceivedReward, stageBefore), count - 4) - 1);
        yield return focusUpdateController.UpdateFocus(BattlePassFocusUpdateController.FocusOf(first, count), 1, false);
        // The first look's lessons point at the first row; the list stays with them.
        var current = Math.Min(battlePass.CurrentStageIndex, count - 1);
        if (current > first && count - current > 1 && hintController is not { IsTutorialRunned: true })
            yield return focusUpdateController.UpdateFocus(
                BattlePassFocusUpdateController.FocusOf(current, count),
                Math.Max(1, current - first),
                true
            );
    }

    // The first look runs the lessons and counts as met at once: a player who leaves half-way is not taught again.
    private void StartTutorials()
    {
        if (battlePass is null || !hintController.Exists())
            return;
        if (battlePass.IsTutorCompleted)
        {
            hintController.DisableTutorials(battlePass);
            hintController.SceneObject.SetActive(false);
            return;
        }
        hintController.Setup(battlePass);
        hintController.Run();
        battlePass.IsTutorCompleted = true;
    }

    protected override void OnDestroy()
    {
        if (battlePass is not null)
            battlePass.GoldenTicketBought -= OnGoldenTicketBought;
        if (buyTicketButton.Exists())
            buyTicketButton.Clicked -= OpenBuyTicket;
        base.OnDestroy();
    }

    protected override void onResume(UI.Popups.PopupState previous)
    {
        base.onResume(previous);
        if (battlePass is null)
            return;
        if (battlePass.IsAllRewardsReceived)
        {
            battlePass.OpenLosePopup();
            ClosePopup();
            return;
        }
        var before = battlePass.CurrentStageIndex;
        CompletePendingStages();
        UpdatePopup();
        if (battlePass.CurrentStageIndex > before && focusUpdateController.Exists())
            Run(
                focusUpdateController.UpdateFocus(
                    BattlePassFocusUpdateController.FocusOf(battlePass.CurrentStageIndex, rows.Count),
                    battlePass.CurrentStageIndex - before,
                    true
                )
            );
        // A lesson's reward popup paused the lessons; the next one goes on as the pass comes back.
        if (hintController.Exists() && !hintController.IsAllTutorialsCompleted && !hintController.IsTutorialRunned)
            hintController.Run();
    }

    private void BuildRows()
    {
        if (battlePass is null || !stageContainerTemplate.Exists())
        {
            DebugConsole.Log(GetType().Name + " instantiate of null", LogKind.Error);
            return;
        }
        stageContainerTemplate.SceneObject.SetActive(false);
        var parent = stagesContainerParent ?? stageContainerTemplate.Transform.Parent;
        for (var i = 0; i <= battlePass.StagesCount && i < battlePass.SimpleRewardSettings.Length; i++)
        {
            var row = Instantiate(stageContainerTemplate, parent);
            row.SceneObject.Name = "stage" + i.ToString(CultureInfo.InvariantCulture);
            row.Init(battlePass, i);
            rows.Add(row);
        }
    }

    // Every stage the points cover is completed at once; the rows and the bar follow.
    private void CompletePendingStages()
    {
        if (battlePass is null)
            return;
        while (battlePass.NeedToCompleteStage)
            battlePass.CompleteStage();
    }

    private void UpdatePopup()
    {
        if (battlePass is null)
            return;
        goldTicketObjects.SetStatus(battlePass.IsGoldStatus);
        if (buyTicketButton.Exists())
            buyTicketButton.SceneObject.SetActive(battlePass.CanBuyGoldStatus);
        foreach (var row in rows)
            row.UpdateContainer();
        if (currentStage.Exists())
            currentStage.Text = battlePass.IsAllStagesCompleted
                ? ""
                : (battlePass.CurrentStageIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (progressLabel.Exists())
            progressLabel.Text = battlePass.IsAllStagesCompleted
                ? "✓"
                : string.Format(
                    CultureInfo.InvariantCulture,
                    "{0}/{1}",
                    Math.Max(0, battlePass.LevelsProgress),
                    battlePass.MaxProgress
                );
        FillProgressBar();
    }

    protected override void FillProgressBar()
    {
        if (!pbController.Exists() || battlePass is null)
            return;
        pbController.SliderMaxValue = 1f;
        pbController.CurrentValue = battlePass.IsAllStagesCompleted
            ? 1f
            : Math.Clamp(battlePass.Progress / 100f, 0f, 1f);
    }

    private void OpenBuyTicket()
    {
        if (battlePass is not null)
            OpenPopupOnTop(battlePass.BuyTicketPopupName);
    }

    private void OnGoldenTicketBought() => UpdatePopup();
}
