using Quillmere.Core.Flow;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.Progression.Skills;

/// <summary>Introduces the skills once: a popup, then the skills tab opens.</summary>
public sealed class UnlockSkillsScenario : AbstractScenarioItem
{
    public const string SEEN_PREFS = "unlockedSkills";

    [Authored]
    private string tutorialPopupName = "SkillsOpenPopup";

    [Authored]
    private LobbySkillButton? button;

    protected override void OnStart() => button ??= S.DI<LobbySkillButton>();

    /// <summary>Once seen, the introduction leaves the lobby's queue, so that the steps after it get their turn.</summary>
    public override bool IsRemovable => D.I<PersistentPrefsManager>()?.HasKey(SEEN_PREFS) ?? false;

    /// <summary>Waits until the skills are open to the player, and for a tab the player still has open.</summary>
    public override bool CheckCondition() => button.Exists() && button.IsAvailable && !ILessonHold.LessonsWait;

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
        button.OrNull()?.Click();
        FinishExecute();
    }
}
