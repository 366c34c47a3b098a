/*
 * Copies the loaded level's Name into a label when the cycle reports Loaded, as the level model is
 * read only at that moment.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Presentation;

/// <summary>Shows the number of the level being played once it has loaded.</summary>
public sealed class InGameLevelNumberView : InGameCycleObserver
{
    [Authored]
    private Label? levelNumberText;

    [Service]
    private InGameCycleController cycleController = null!;

    protected override void Init() =>
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                // Without a label or a level model the text stays as it was.
                if (levelNumberText.Exists() && cycleController.LevelModel is { } level)
                    levelNumberText.Text = level.Name;
            }
        );
}
