/*
 * Keeps the lobby icon in step with the bank and plays the coins gained since a count shown
 * before. AfterInject takes the bank from the injected event and hands it to the tag; UpdateView
 * then picks the safe and refreshes the tag, but only while the bank is active. ProgressChanged
 * measures the gain against LastShownReference, so both must count the same coins.
 */
using System.Globalization;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Piggybank.Views;

/// <summary>
/// The piggy bank on a lobby rail: an empty, a buyable or a full safe, its countdown, and the coins that the last
/// levels dropped in, played on the icon when the player is back in the lobby.
/// </summary>
public sealed class PiggyBankLobbyIcon : BaseSinglePlayerEventIcon
{
    public const string ShowAnimation = "ShowAnim";

    [Authored]
    private SceneObject?[] safesView = [];

    [Authored]
    private PiggyBankIconCounter? tooltipLogic;

    [Authored]
    private Label? scoreLabel;

    [Authored]
    private SinglePlayerEventPopupTutorialFromGameParameters? tutorial;

    private PiggyBankController? bank;

    protected override void AfterInject()
    {
        bank = singleEvent as PiggyBankController;
        if (bank is not null && tooltipLogic.Exists())
            tooltipLogic.Init(bank);
        ShowNews(scoreLabel, null);
    }

    /// <summary>Which safe the bank shows: 0 below the price's minimum, 1 buyable, 2 full.</summary>
    public static int SafeIndex(int coins, int min, int max) =>
        coins >= max ? 2
        : coins >= min ? 1
        : 0;

    protected override void UpdateView()
    {
        base.UpdateView();
        if (bank is not { IsActive: true })
            return;
        // With a minimum of 500 and a cap of 1000, 499 coins give safe 0, 500 give 1 and 1000 give
        // 2.
        var index = SafeIndex(bank.CurrentProgress, bank.MinProgress, bank.MaxProgress);
        for (var i = 0; i < safesView.Length; i++)
            safesView[i].OrNull()?.SetActive(i == index);
        tooltipLogic.OrNull()?.SetTooltipView();
        Show();
    }

    protected override int LastShownReference => Math.Max(0, bank?.CurrentProgress ?? 0);

    protected override IEnumerator ProgressChanged(int oldProgress)
    {
        var growth = LastShownReference - oldProgress;
        if (growth >= 1)
        {
            ShowNews(scoreLabel, "+" + growth.ToString(CultureInfo.InvariantCulture));
            if (animatable.Exists())
            {
                var playing = true;
                Animate(ShowAnimation, () => playing = false);
                // The callback ends the wait; the 3 second limit lets the routine go on if it does
                // not come.
                for (var waited = 0f; playing && waited < 3f; waited += Clock.UnscaledDelta)
                    yield return Wait.Frame;
            }
            else
                yield return Wait.Seconds(1.2f);
        }
        yield return base.ProgressChanged(oldProgress);
        ShowNews(scoreLabel, null);
    }

    public override void OnButtonClick()
    {
        // A tutorial that does show uses up the click, and the base click is not run.
        if (bank is not null && tutorial.Exists() && tutorial.TryShow(bank, null))
            return;
        base.OnButtonClick();
    }

    protected override void OnDeactivateEvent(BaseSinglePlayerEvent e)
    {
        base.OnDeactivateEvent(e);
        // UpdateView returns early for an inactive bank, so the tag is refreshed here to go out
        // with the event.
        tooltipLogic.OrNull()?.SetTooltipView();
    }
}
