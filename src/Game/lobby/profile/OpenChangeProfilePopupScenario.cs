using Quillmere.Core.Flow;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Scenarios;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Profile;

/// <summary>
/// Once a player has found their feet (past the level that "changeProfile" names), asks them once what they would
/// like to be called. A player who has already chosen a name is never asked.
/// </summary>
[Needs(typeof(PersistentPrefsManager), typeof(IPopupManager))]
public sealed class OpenChangeProfilePopupScenario : AbstractScenarioItem, IPopupNameProvider, IQuietRunProvider
{
    public const string changeProfileShowedKey = "changeProfileShowed";

    [Authored]
    private string popupName = "changeName";

    [Authored]
    private string changeProfileKey = "changeProfile";

    private GameParameters? gameParameters;
    private PersistentPrefsManager? prefsManager;
    private IPopupManager? popupManager;
    private ILevelManager? levelManager;
    private int showAfter = -1;

    public override bool IsRemovable => true;

    // Named, the popup takes its turn under the lobby's popup limits like any other that opens by itself.
    public string PopupName => popupName;

    public int ShowAfter => showAfter;

    protected override void OnCreate()
    {
        gameParameters = D.I<GameParameters>();
        showAfter = gameParameters?.Data.GetInt(changeProfileKey, -1) ?? -1;
        prefsManager = D.I<PersistentPrefsManager>();
        popupManager = D.I<IPopupManager>();
        levelManager = D.I<AbstractGEManager>()?.getLevelManager();
    }

    public bool CanShow => levelManager is { IsLoaded: true } levels && Due(showAfter, levels.GetUserLevel());

    /// <summary>A missing parameter reads as -1, and anything below 1 asks nobody.</summary>
    public static bool Due(int showAfter, int level) => showAfter >= 1 && level > showAfter;

    public bool IsShowed
    {
        get => prefsManager?.GetInt(changeProfileShowedKey) == 1;
        set
        {
            if (value)
                prefsManager?.SetInt(changeProfileShowedKey, 1);
        }
    }

    public override bool CheckCondition() => CanShow;

    // Once asked, or with a name already chosen, a visit's run shows nothing and takes no popup's turn.
    public bool ShowsNothingThisRun =>
        IsShowed
        || popupManager is null
        || D.I<RandomProfileNameController>() is { NameState: ProfileNameState.changed };

    public override void Execute()
    {
        if (IsShowed)
        {
            FinishExecute();
            return;
        }
        if (D.I<RandomProfileNameController>() is { NameState: ProfileNameState.changed })
        {
            IsShowed = true;
            FinishExecute();
            return;
        }
        if (popupManager is null)
        {
            FinishExecute();
            return;
        }
        popupManager.OpenPopup(
            popupName,
            closed: _ =>
            {
                IsShowed = true;
                FinishExecute();
            },
            aborted: _ => FinishExecute(),
            hidePreviousPopup: true
        );
    }
}
