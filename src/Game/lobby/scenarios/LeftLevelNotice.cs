using Quillmere.Core.Flow;
using Quillmere.Data.Prefs;
using Quillmere.Level.Flow;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Scenarios;

/// <summary>
/// Back in the lobby after the game was closed in the middle of a level, says that the level's life went with it: a
/// level left before its end costs its life, and the player who closed the window was never told.
/// </summary>
public sealed class LeftLevelNotice : AbstractScenarioItem
{
    [Authored]
    private string popupName = PopupManager.messagePopupTemplateName;

    [Authored]
    private string textKey = "level_left_text";

    [Authored]
    private string titleKey = "level_left_title";

    public override bool IsRemovable => true;

    public override bool CheckCondition() =>
        D.I<PersistentPrefsManager>()?.GetInt(InGameSessionResourcesModifier.LifeAtStakePref) == 1;

    public override void Execute()
    {
        if (D.I<IPopupManager>() is not { } popups)
        {
            Told();
            FinishExecute();
            return;
        }
        popups.OpenByItself(
            popupName,
            popup => popup.ObjectiveInit([Localization.Get(textKey), Localization.Get(titleKey)]),
            popup =>
            {
                // A notice that gave way to a tap on its way in was not read: it comes again at a later turn.
                if (!popup.GaveWay)
                    Told();
                FinishExecute();
            },
            _ => FinishExecute()
        );
    }

    private static void Told() =>
        D.I<PersistentPrefsManager>()?.SetInt(InGameSessionResourcesModifier.LifeAtStakePref, 0);
}
