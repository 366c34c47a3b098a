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

    private readonly List<BattlePassPopupRewardViewContainer> rows = [];
    private BattlePassEvent? battlePass;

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
        CompletePendingStages();
        UpdatePopup();
        StartTutorials();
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
        CompletePendingStages();
        UpdatePopup();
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
