using Quillmere.Core.Flow;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.Progression.Skills;

/// <summary>
/// Introduces the skills once: a popup, then the skills tab opens. Nobody asked for it, so it waits for the player's
/// hand to rest, and a tap that meets it as it springs up (Play, say) goes on to what lay under it: then neither the
/// tab opens nor does the introduction count as seen.
/// </summary>
public sealed class UnlockSkillsScenario : AbstractScenarioItem
{
    public const string SEEN_PREFS = "unlockedSkills";

    [Authored]
    private string tutorialPopupName = "SkillsOpenPopup";

    [Authored]
    private LobbySkillButton? button;

    protected override void OnStart() => button ??= S.DI<LobbySkillButton>();

    /// <summary>Once seen, the introduction leaves the lobby's queue, so that the steps after it get their turn.</summary>
    public override bool IsRemovable => Seen(D.I<PersistentPrefsManager>());

    /// <summary>Waits until the skills are open to the player, and for a tab the player still has open.</summary>
    public override bool CheckCondition() => button.Exists() && button.IsAvailable && !ILessonHold.LessonsWait;

    public override void Execute()
    {
        var prefs = D.I<PersistentPrefsManager>();
        if (prefs is null || Seen(prefs))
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
        var gaveWay = false;
        Action<Popup> onGaveWay = _ => gaveWay = true;
        var manager = PopupManager.Current;
        if (manager is not null)
            manager.PopupGaveWay += onGaveWay;
        try
        {
            if (D.I<QuestionPopupInvoker>() is { } popups)
                yield return popups.CustomPopupAsk(tutorialPopupName, []);
        }
        finally
        {
            if (manager is not null)
                manager.PopupGaveWay -= onGaveWay;
        }
        if (gaveWay)
            prefs.Set(SEEN_PREFS, "");
        else
            button.OrNull()?.Click();
        FinishExecute();
    }

    // Cleared, not only never written, when the introduction gave way to a tap before it was seen.
    private static bool Seen(PersistentPrefsManager? prefs) => prefs?.Get(SEEN_PREFS) is { Length: > 0 };
}
