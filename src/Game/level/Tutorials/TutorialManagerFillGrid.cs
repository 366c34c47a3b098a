/*
 * Once the level is loaded, switches the tutorial's object on and runs it, if the device has not
 * stored 1 under SeenPreference and the level's number is high enough. The preference is only read
 * here, so the tutorial returns on each such level until other code writes it.
 */
using System.Globalization;
using Quillmere.Core.Models;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials;

/// <summary>Starts one tutorial on levels from a given number on, until the device remembers it as seen.</summary>
public sealed class TutorialManagerFillGrid : InGameCycleObserver
{
    public const string SeenPreference = "TutorFillGrid";

    [Authored]
    private AbstractTutorial? tutorial;

    [Authored]
    private int level;

    [Service]
    private IProviderOf<IInGameModel?> cycleController = null!;

    protected override void Init() => AddHandler(InGameState.Loaded, OnLoaded);

    private void OnLoaded()
    {
        if (!tutorial.Exists() || Preferences.GetInt(SeenPreference) == 1)
            return;
        // The level's name serves as its number. No model or a name that is not a whole number
        // starts nothing; with level at 5, "4" is passed over and "5" runs.
        if (
            !int.TryParse(
                cycleController.Get()?.Name,
                NumberStyles.Integer,
                CultureInfo.InvariantCulture,
                out var number
            )
            || number < level
        )
            return;
        tutorial.SceneObject.SetActive(true);
        Run(tutorial.RunTutorial());
    }
}
