using Quillmere.Lobby.Tutorials;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// The pass's popup with the lessons of a first look: take the first free reward, see the golden ticket. A first look
/// counts as met at once, so a player who leaves half-way is not taught again; a completion waits for the lessons.
/// </summary>
public sealed class BattlePassEventMainPopupExtension : BattlePassEventMainPopup
{
    /// <summary>The lessons' versions, picked by a game parameter.</summary>
    [Authored]
    private TutorialVersionSelectorByGameParameter? tutorials;

    /// <summary>The lessons when no versions are given.</summary>
    [Authored]
    private TutorialPopupController? hintController;

    private TutorialPopupController? Hints => tutorials.OrNull()?.CurentTutorialVersion ?? hintController.OrNull();

    public override void ObjectiveInit(object?[]? objects)
    {
        // Hidden before the rows are made: with few stages they are all made at once, and the lessons start with them.
        Hints?.SceneObject.SetActive(false);
        base.ObjectiveInit(objects);
    }

    protected override void AfterInitialization()
    {
        if (battlePassEvent is { } pass && Hints is { } hints)
        {
            if (pass.IsTutorCompleted)
                hints.DisableTutorials(pass);
            else
            {
                hints.Setup(pass);
                hints.InsertAdditionalCallback(() => BackButtonReceiver?.SetBlockBackButtonStatus(false));
                hints.SceneObject.SetActive(true);
                hints.Run();
                pass.IsTutorCompleted = true;
            }
        }
        HighUpdatePopup();
    }

    // While a lesson is on, the back key waits for it, and so does a completion: it plays at the next return.
    public override IEnumerator AwaitingRoutine()
    {
        if (Hints is not { } hints)
        {
            yield return base.AwaitingRoutine();
            yield break;
        }
        BackButtonReceiver?.SetBlockBackButtonStatus(true);
        if (!hints.IsAllTutorialsCompleted && !hints.IsTutorialRunned)
            hints.Run();
        if (!hints.IsAllTutorialsCompleted)
            yield break;
        BackButtonReceiver?.SetBlockBackButtonStatus(false);
        yield return base.AwaitingRoutine();
    }
}
