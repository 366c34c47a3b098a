using Quillmere.Core.Flow;
using Quillmere.Data;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Rating;

/// <summary>Asks a player well into the game, once per device, what could be better, when the parameters want to know.</summary>
[Needs(typeof(IPopupManager))]
public sealed class RatingFeedbackScenario : AbstractScenarioItem
{
    private const string ShowedKey = "RatingFeedbackShowed";

    [Authored]
    private int lvlShowFrom = 25;

    [Authored]
    private string questShowFrom = "Q1_1_take_picture";

    [Authored]
    private string popupName = "RatingFeedback/RatingFeedback";

    private bool isFeedbackRequired;
    private ILevelManager? levelManager;
    private IPopupManager? popupManager;

    public override bool IsRemovable => true;

    public string QuestShowFrom => questShowFrom;

    protected override void OnCreate()
    {
        isFeedbackRequired =
            D.I<Quillmere.Core.Parameters.GameParameters>()?.Data["RatingFeedback"].GetBool("IsFeedbackRequired")
            ?? false;
        levelManager = D.I<AbstractGEManager>()?.getLevelManager();
        popupManager = D.I<IPopupManager>();
    }

    public override bool CheckCondition() => true;

    public override void Execute()
    {
        // The quest that could also open it comes with the story; until then the level alone decides.
        var due =
            Preferences.GetInt(ShowedKey, 0) != 1
            && isFeedbackRequired
            && (levelManager?.GetUserLevel() ?? 0) >= lvlShowFrom;
        if (!due || popupManager is null)
        {
            FinishExecute();
            return;
        }
        Preferences.SetInt(ShowedKey, 1);
        popupManager.OpenPopup(
            popupName,
            null,
            _ => FinishExecute(),
            _ => FinishExecute(),
            null,
            hidePreviousPopup: true
        );
    }
}
