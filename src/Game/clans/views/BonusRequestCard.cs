using System.Globalization;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Views;

/// <summary>
/// A shared bonus in the feed: the others each add to it and are rewarded, and the asker collects the bonus once
/// every place is filled.
/// </summary>
public sealed class BonusRequestCard : Component, IClanFeedCard
{
    [Authored]
    private Label? userName;

    [Authored]
    private Label? progress;

    [Authored]
    private Label? dateTime;

    [Authored]
    private Button? giveButton;

    [Authored]
    private Button? takeButton;

    [Authored]
    private SceneObject? accepted;

    private ClanController? controller;
    private ClanBonusRequestData? data;
    private bool sending;

    protected override void OnCreate()
    {
        giveButton.OrNull()?.Clicked += () => Once(SendAcceptRequest());
        takeButton.OrNull()?.Clicked += () => Once(SendTakeRequest());
    }

    public bool Accepts(BaseClanModel record) => record is ClanBonusRequestData;

    public void Show(BaseClanModel record, ClanController owner)
    {
        if (record is not ClanBonusRequestData bonus)
            return;
        (data, controller) = (bonus, owner);
        if (sending)
            return;
        var me = owner.ClanMember?.id ?? -1;
        var mine = bonus.UserFrom == me;
        var name = owner.UserCacheService.GetCachedMember(bonus.UserFrom).Value.name;
        userName
            .OrNull()
            ?.Text = mine ? Localization.Get("clan_my_bonus_request") ?? "" : (name.Length > 0 ? name : bonus.UserName);
        progress
            .OrNull()
            ?.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", bonus.Accepted, bonus.RequestSize);
        dateTime.OrNull()?.Text = ClanChatLineView.Format(bonus.TimeStamp);
        var canGive = !mine && bonus.Accepted < bonus.RequestSize && !bonus.AcceptedBy.Contains(me);
        giveButton.OrNull()?.SceneObject.SetActive(canGive);
        takeButton.OrNull()?.SceneObject.SetActive(mine);
        if (takeButton.OrNull() is { } take)
            take.Interactable = bonus.CanBeReceived;
        accepted.OrNull()?.SetActive(mine && bonus.CanBeReceived);
    }

    private void Once(IEnumerator routine)
    {
        if (!sending)
            Run(Sending(routine));
    }

    private IEnumerator Sending(IEnumerator routine)
    {
        sending = true;
        yield return routine;
        sending = false;
    }

    private IEnumerator SendTakeRequest()
    {
        if (controller?.Storage is not { } storage || data is null)
            yield break;
        if (controller.Products.BonusRewardProduct is not { } bonus)
        {
            yield return controller.Dialogues.ShowMessagePopup(Localization.Get("try_again_later"));
            DebugConsole.Log("Product model by name clan_get_bonus is null.", LogKind.Error);
            yield break;
        }
        var request = storage.AddMessageAsync(ClanMessageType.Bonus, ClanMessageRequestType.Post);
        yield return request;
        if (request.HasError)
        {
            yield return controller.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        yield return ClanProducts.GiveReward(bonus);
    }

    private IEnumerator SendAcceptRequest()
    {
        if (controller?.Storage is not { } storage || data is null)
            yield break;
        if (controller.Products.BonusHelpProduct is not { } reward)
        {
            yield return controller.Dialogues.ShowMessagePopup(Localization.Get("try_again_later"));
            DebugConsole.Log("Product model with name clan_reward_bonus_request is null.", LogKind.Error);
            yield break;
        }
        var request = storage.AddMessageAsync(
            ClanMessageType.BonusAccept,
            ClanMessageRequestType.Put,
            ClanChatMessage.Decimal(data.Id)
        );
        yield return request;
        if (request.HasError)
        {
            yield return controller.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        yield return ClanProducts.GiveReward(reward);
    }
}
