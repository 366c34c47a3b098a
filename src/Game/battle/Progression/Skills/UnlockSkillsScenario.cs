using Quillmere.Core.Flow;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.Progression.Skills;

/// <summary>Introduces the skills once: a popup, then the skills tab opens.</summary>
public sealed class UnlockSkillsScenario : AbstractScenarioItem
{
    public const string SEEN_PREFS = "unlockedSkills";

    [Authored]
    private string tutorialPopupName = "SkillsOpenPopup";

    /// <summary>The skills tab's toggle.</summary>
    [Authored]
    private Toggle? button;

    /// <summary>The player's level from which the step may come, so that a new player meets one thing at a time.</summary>
    [Authored]
    private int fromLevel;

    public override bool CheckCondition() =>
        fromLevel <= 0
        || D.I<AbstractGEManager>()?.getLevelManager() is { IsLoaded: true } levels
            && levels.GetUserLevel() >= fromLevel;

    public override void Execute()
    {
        var prefs = D.I<PersistentPrefsManager>();
        if (prefs is null || prefs.HasKey(SEEN_PREFS))
        {
            FinishExecute();
            return;
        }
        Run(Introduce(prefs));
    }

    private IEnumerator Introduce(PersistentPrefsManager prefs)
    {
        // Written first, so that an introduction cut short is not shown again.
        prefs.Set(SEEN_PREFS, "1");
        if (D.I<QuestionPopupInvoker>() is { } popups)
            yield return popups.CustomPopupAsk(tutorialPopupName, []);
        if (button is not null)
            button.IsOn = true;
        FinishExecute();
    }
}
