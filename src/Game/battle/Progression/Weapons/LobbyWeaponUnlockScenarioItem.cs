/*
 * Runs as one scenario step: Execute starts the Unlock coroutine, which opens the weapons that are
 * due and waits for each popup before it goes on. Whether there is no provider or the walk has
 * ended, the step reports back through FinishExecute.
 */
using Quillmere.Core.Flow;
using Quillmere.Data;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.Progression.Weapons;

/// <summary>
/// Between levels, unlocks every weapon whose level the player has passed, presents each in its own popup, then
/// opens the weapons tab once.
/// </summary>
public sealed class LobbyWeaponUnlockScenarioItem : AbstractScenarioItem
{
    [Authored]
    private string unlockPopupName = "WeaponUnlockPopup";

    /// <summary>The weapons tab's toggle, flipped once after the popups.</summary>
    [Authored]
    private Toggle? button;

    private LobbyWeaponsProvider? provider;
    private ILevelManager? levelManager;
    private QuestionPopupInvoker? popupManager;

    public override bool IsRemovable => true;

    public bool IsDisabled => D.I<LobbyWeaponsProvider>() is null;

    protected override void OnStart()
    {
        provider = D.I<LobbyWeaponsProvider>();
        popupManager = D.I<QuestionPopupInvoker>();
        levelManager = D.I<AbstractGEManager>()?.getLevelManager();
    }

    public override bool CheckCondition() => true;

    public override void Execute()
    {
        provider ??= D.I<LobbyWeaponsProvider>();
        if (provider is null)
        {
            FinishExecute();
            return;
        }
        Run(Unlock(provider));
    }

    private IEnumerator Unlock(LobbyWeaponsProvider weapons)
    {
        // Without a level manager the level counts as 0, and a weapon with UnlockingLevel 0 or
        // more stays locked.
        var level = (levelManager ?? D.I<AbstractGEManager>()?.getLevelManager())?.GetUserLevel() ?? 0;
        var popups = popupManager ?? D.I<QuestionPopupInvoker>();
        var unlocked = 0;
        foreach (var weapon in weapons.Weapons)
        {
            // The comparison is strict: a weapon with UnlockingLevel 5 stays locked at user level
            // 5 and opens at 6.
            if (!weapon.IsLocked || weapon.UnlockingLevel >= level)
                continue;
            // Unlocking comes before the popup, so the popup presents an open weapon, and the
            // weapon opens even when there is no popup invoker.
            weapon.Unlock();
            unlocked++;
            if (popups is not null)
                yield return popups.CustomPopupAsk(unlockPopupName, [weapon]);
        }
        if (unlocked > 0 && button is not null)
            button.IsOn = !button.IsOn;
        FinishExecute();
    }
}
