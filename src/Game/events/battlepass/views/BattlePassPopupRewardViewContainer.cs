using System.Globalization;
using Quillmere.Core.Switches;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// One row of the battle pass: a stage's gold reward and free reward. The gold side opens with the golden ticket, and
/// the row looks reached once the pass's stage is at its index.
/// </summary>
public sealed class BattlePassPopupRewardViewContainer : Component
{
    [Authored]
    private BattlePassPopupRewardView? goldSide;

    [Authored]
    private BattlePassPopupRewardView? simpleSide;

    [Authored]
    private Label? stageIndexText;

    [Authored]
    private OnOffObjects goldTicket = new();

    [Authored]
    private OnOffObjects completedObjects = new();

    [Authored]
    private BattlePassMainPopupBlob? blob;

    [Authored]
    private string simpleBlobText = "battlePassBlobText";

    [Authored]
    private string goldBlobText = "battlePassGoldBlobText";

    [Authored]
    private string blobButtonText = "more_info";

    private BattlePassEvent? pass;
    private int index;

    public int Index => index;

    public BattlePassPopupRewardView? GoldSide => goldSide;

    public BattlePassPopupRewardView? SimpleSide => simpleSide;

    public void Init(BattlePassEvent battlePass, int rowIndex)
    {
        pass = battlePass;
        index = rowIndex;
        SceneObject.SetActive(true);
        if (stageIndexText.Exists())
            stageIndexText.Text = rowIndex.ToString(CultureInfo.InvariantCulture);
        var completed = battlePass.CurrentStageIndex >= rowIndex;
        var locked = !battlePass.IsGoldStatus;
        goldSide
            .OrNull()
            ?.Init(
                rowIndex,
                battlePass.GoldRewardSettings[rowIndex],
                completed && !locked,
                battlePass.IsRewardReceived(rowIndex, true),
                () => Claim(true),
                isGold: true
            );
        simpleSide
            .OrNull()
            ?.Init(
                rowIndex,
                battlePass.SimpleRewardSettings[rowIndex],
                completed,
                battlePass.IsRewardReceived(rowIndex, false),
                () => Claim(false)
            );
        UpdateLooks();
    }

    public void UpdateContainer()
    {
        if (pass is null)
            return;
        var completed = pass.CurrentStageIndex >= index;
        goldSide.OrNull()?.UpdateView(completed && pass.IsGoldStatus, pass.IsRewardReceived(index, true));
        simpleSide.OrNull()?.UpdateView(completed, pass.IsRewardReceived(index, false));
        UpdateLooks();
    }

    private void UpdateLooks()
    {
        if (pass is null)
            return;
        goldTicket.SetStatus(pass.IsGoldStatus);
        completedObjects.SetStatus(pass.CurrentStageIndex >= index);
    }

    /// <summary>A tap on a reward: one bubble a row, over the side tapped.</summary>
    public void ShowBlob(bool isGold)
    {
        if (isGold)
            GoldClick();
        else
            SimpleClick();
    }

    public void HideBlob() => blob.OrNull()?.SceneObject.SetActive(false);

    // Locked, the gold reward tells of the ticket and sells it; open, it is a reward like the free one.
    public void GoldClick()
    {
        if (!blob.Exists() || !goldSide.Exists() || pass is null)
            return;
        if (!pass.IsGoldStatus)
            goldSide.ShowBlob(blob, Text(goldBlobText), Text(blobButtonText), OpenBuyTicket);
        else
            goldSide.ShowBlob(blob, Text(simpleBlobText), null, null);
    }

    public void SimpleClick()
    {
        if (blob.Exists() && simpleSide.Exists())
            simpleSide.ShowBlob(blob, Text(simpleBlobText), null, null);
    }

    private static string Text(string key) => Localization.Get(key) ?? key;

    private void OpenBuyTicket()
    {
        HideBlob();
        if (pass is not null && !pass.IsGoldStatus)
            D.I<UI.Popups.IPopupManager>()
                ?.OpenPopup(pass.BuyTicketPopupName, popup => popup.ObjectiveInit([pass]), hidePreviousPopup: false);
    }

    private void Claim(bool isGold)
    {
        if (pass is null)
            return;
        pass.ReceiveReward(index, isGold, isSilent: false);
        UpdateContainer();
    }
}
