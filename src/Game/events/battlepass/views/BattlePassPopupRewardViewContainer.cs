using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.UI.Animation;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// One row of the battle pass: a stage's gold reward and free reward. The gold side opens with the golden ticket, and
/// the row looks reached once the pass's stage is at its index; on screen both changes play their animation.
/// </summary>
public sealed class BattlePassPopupRewardViewContainer : Component, IAnimatableBehaviour
{
    [Authored]
    private BattlePassPopupRewardView? goldSide;

    [Authored]
    private BattlePassPopupRewardView? simpleSide;

    /// <summary>What shows and hides with the row; the row itself stays for the layout.</summary>
    [Authored]
    private SceneObject? stageContent;

    /// <summary>Where set, the row comes in and goes out by this tween instead.</summary>
    [Authored]
    private Tweener? visibilityTweener;

    /// <summary>Plays "gold", "complete", "gClick" and "sClick"; a row without one changes at once.</summary>
    [Authored]
    private Animator? animator;

    [Authored]
    private Label? stageIndexText;

    [Authored]
    private OnOffObjects goldTicket = new();

    [Authored]
    private OnOffObjects completedObjects = new();

    [Authored]
    private BattlePassMainPopupBlob? blob;

    /// <summary>A taken reward shows in the reward popup; without it the side presents it in place.</summary>
    [Authored]
    private bool useRewardPopup = true;

    [Authored]
    private string simpleBlobText = "battlePassBlobText";

    [Authored]
    private string goldBlobText = "battlePassGoldBlobText";

    [Authored]
    private string takenBlobText = "battlePassTakenBlobText";

    [Authored]
    private string blobButtonText = "more_info";

    private BattlePassEvent? pass;
    private int index;
    private bool isLocked = true;
    private bool isCompleted;
    private bool goldRevardReceived;
    private bool rewardReceived;
    private Action? goldButtonCallback;
    private Action? defaultButtonCallback;
    private Action? animationCallback;

    public int Index => index;

    public BattlePassPopupRewardView? GoldSide => goldSide;

    public BattlePassPopupRewardView? SimpleSide => simpleSide;

    /// <summary>The sides, gold first, for the lessons.</summary>
    public IReadOnlyList<BattlePassPopupRewardView> Tutorials =>
        [.. new[] { goldSide, simpleSide }.Where(side => side.Exists()).Select(side => side!)];

    public bool IsAnimationRunned { get; private set; }

    public void Init(BattlePassEvent battlePass, int rowIndex) =>
        Init(battlePass, rowIndex, goldBlobText, simpleBlobText, null, null, blobButtonText);

    public void Init(
        BattlePassEvent battlePass,
        int rowIndex,
        string goldText,
        string simpleText,
        Action? goldCallback,
        Action? defaultCallback,
        string buttonText
    )
    {
        pass = battlePass;
        index = rowIndex;
        SceneObject.SetActive(true);
        UpdateSettings(battlePass, rowIndex, fromInit: true, isVisible: false);
        goldBlobText = goldText;
        simpleBlobText = simpleText;
        blobButtonText = buttonText;
        goldButtonCallback = goldCallback;
        defaultButtonCallback = defaultCallback;
        if (stageIndexText.Exists())
            stageIndexText.Text = rowIndex.ToString(CultureInfo.InvariantCulture);
        goldRevardReceived = battlePass.IsRewardReceived(rowIndex, true);
        rewardReceived = battlePass.IsRewardReceived(rowIndex, false);
        goldSide
            .OrNull()
            ?.Init(
                rowIndex,
                battlePass.GoldRewardSettings[rowIndex],
                isCompleted && !isLocked,
                goldRevardReceived && !isLocked,
                () => Claim(true),
                isGold: true
            );
        simpleSide
            .OrNull()
            ?.Init(
                rowIndex,
                battlePass.SimpleRewardSettings[rowIndex],
                isCompleted,
                rewardReceived,
                () => Claim(false)
            );
        goldTicket.SetStatus(!isLocked);
        completedObjects.SetStatus(isCompleted);
    }

    /// <summary>
    /// Follows the pass: a gold side the ticket just opened and a stage just reached play their animation when the row
    /// is on screen, and switch at once when it is not.
    /// </summary>
    public void UpdateSettings(BattlePassEvent battlePass, int rowIndex, bool fromInit, bool isVisible)
    {
        var nowLocked = !battlePass.IsGoldStatus;
        var nowCompleted = battlePass.CurrentStageIndex >= rowIndex;
        if (!fromInit)
        {
            if (isLocked && !nowLocked)
            {
                if (isVisible)
                    PlayAnimatorAnimation("gold", () => goldTicket.SetStatus(true));
                else
                    goldTicket.SetStatus(true);
            }
            if (!isCompleted && nowCompleted)
            {
                if (isVisible)
                    PlayAnimatorAnimation("complete", () => completedObjects.SetStatus(true));
                else
                    completedObjects.SetStatus(true);
            }
        }
        isLocked = nowLocked;
        isCompleted = nowCompleted;
    }

    public void UpdateContainer() => UpdateContainer(false);

    public void UpdateContainer(bool isOnScreen)
    {
        if (pass is null)
            return;
        UpdateSettings(pass, index, false, isOnScreen);
        goldRevardReceived = pass.IsRewardReceived(index, true);
        rewardReceived = pass.IsRewardReceived(index, false);
        goldSide.OrNull()?.UpdateView(isCompleted && !isLocked, goldRevardReceived);
        simpleSide.OrNull()?.UpdateView(isCompleted, rewardReceived);
        goldTicket.SetStatus(!isLocked);
        completedObjects.SetStatus(isCompleted);
    }

    /// <summary>A tap on a reward: one bubble a row, over the side tapped.</summary>
    public void ShowBlob(bool isGold)
    {
        HideBlob();
        if (isGold)
            GoldClick();
        else
            SimpleClick();
    }

    public void HideBlob() => blob.OrNull()?.SceneObject.SetActive(false);

    // Locked, the gold reward tells of the ticket and sells it; open, it tells what the points bring. A reached
    // reward is taken by a tap on its card as on its button, and a taken one says so: "reach this stage" over a
    // stage already reached would contradict the row.
    public void GoldClick()
    {
        if (blob.Exists() && goldSide.Exists() && pass is not null)
        {
            if (isLocked)
                goldSide.ShowBlob(blob, Text(goldBlobText), Text(blobButtonText), goldButtonCallback ?? OpenBuyTicket);
            else if (!isCompleted)
                goldSide.ShowBlob(blob, Text(simpleBlobText), Text(blobButtonText), defaultButtonCallback);
            else if (!pass.IsRewardReceived(index, true))
                goldSide.ReceiveReward();
            else
                goldSide.ShowBlob(blob, Text(takenBlobText), null, null);
        }
        PlayAnimatorAnimation("gClick", null);
    }

    public void SimpleClick()
    {
        if (blob.Exists() && simpleSide.Exists() && pass is not null)
        {
            if (!isCompleted)
                simpleSide.ShowBlob(blob, Text(simpleBlobText), null, null);
            else if (!pass.IsRewardReceived(index, false))
                simpleSide.ReceiveReward();
            else
                simpleSide.ShowBlob(blob, Text(takenBlobText), null, null);
        }
        PlayAnimatorAnimation("sClick", null);
    }

    /// <summary>Takes the row's rewards as a tap on their buttons would.</summary>
    public void ReceiveReward(bool isSimpleReward, bool isGoldReward)
    {
        if (isGoldReward)
            goldSide.OrNull()?.ReceiveReward();
        if (isSimpleReward)
            simpleSide.OrNull()?.ReceiveReward();
    }

    public void SetVisibility(bool visible)
    {
        if (visibilityTweener.Exists())
        {
            if (visible)
                visibilityTweener.PlayForward();
            else
                visibilityTweener.PlayReverse();
        }
        else
            stageContent.OrNull()?.SetActive(visible);
    }

    public void PlayAnimatorAnimation(string trigger, Action? callback)
    {
        if (!animator.Exists())
        {
            callback?.Invoke();
            return;
        }
        animationCallback = callback;
        StartAnimation(trigger);
    }

    public void StartAnimation(string? name)
    {
        if (!animator.Exists() || name is null)
            return;
        animator.Enabled = true;
        animator.SetTrigger(name);
        IsAnimationRunned = true;
    }

    public void StopAnimation(string? name)
    {
        if (animator.Exists())
            animator.Enabled = false;
        IsAnimationRunned = false;
        var callback = animationCallback;
        animationCallback = null;
        callback?.Invoke();
    }

    public void AddAnimationCallback(Action? callback, string? name) => animationCallback = callback;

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
        var side = isGold ? goldSide : simpleSide;
        if (useRewardPopup || !side.Exists())
        {
            pass.ReceiveReward(index, isGold, isSilent: false);
            UpdateContainer();
            return;
        }
        UpdateSettings(pass, index, true, false);
        Run(
            side.ShowReward(() =>
            {
                pass.ReceiveReward(index, isGold, isSilent: true);
                UpdateContainer();
            })
        );
    }
}
