/*
 * On each enable, reads the current level's difficulty, looks up its reward multiplier, then
 * switches the badge objects and fills the multiplier labels. When no level model is available,
 * everything keeps its present state.
 */
using System.Globalization;
using Quillmere.Level.Models;
using Quillmere.UI.Text;

namespace Quillmere.Level.Presentation;

/// <summary>The badge of a hard level, with the reward multiplier it brings.</summary>
public sealed class InGameLvlDifficultyViewController : Component
{
    /// <summary>What shows for one difficulty.</summary>
    [Authored]
    public sealed class LvlDifficultyView
    {
        public int difficulty;
        public SceneObject?[] viewObjs = [];
    }

    [Authored]
    private LvlDifficultyView[] lvlDifficultyViews = [];

    [Authored]
    private bool multiplierShouldBeMoreThan1;

    [Authored]
    private UIText[] multiplierText = [];

    [Authored]
    private string multiplierTextFormat = "{0}";

    protected override void OnEnable()
    {
        if (D.I<ILobbyToInGamePasser>()?.InGameModel is not LevelModel level)
            return;
        var difficulty = level.Difficulty;
        var multiplier =
            D.I<InGameLvlDifficultyMultiplierProvider>()?.GetLvlComplexityMultiplierBy(difficulty, "default") ?? 1;
        // With the flag set, a multiplier of 1, also the fallback without a provider, hides every
        // badge, while 2 shows the matching one.
        var hidden = multiplierShouldBeMoreThan1 && multiplier < 2;
        // Every listed object is set on or off, so badges from an earlier difficulty go dark. An
        // object listed in two views ends as the later view sets it.
        foreach (var view in lvlDifficultyViews)
        foreach (var item in view.viewObjs)
            item.OrNull()?.SetActive(!hidden && view.difficulty == difficulty);
        var text = string.Format(
            CultureInfo.InvariantCulture,
            multiplierTextFormat,
            multiplier.ToString(CultureInfo.InvariantCulture)
        );
        foreach (var label in multiplierText)
            label.Text = text;
    }
}
