using System.Globalization;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Data.Wallet;

namespace Quillmere.Clans.Views;

/// <summary>A request for lives in the feed: the others give one each, and the asker takes what was given.</summary>
public sealed class LifeRequestCard : Component, IClanFeedCard
{
    private const string Life = "life";

    [Authored]
    private Label? userName;

    [Authored]
    private Label? progress;

    [Authored]
    private Button? giveLifeButton;

    [Authored]
    private Button? takeLifeButton;

    private ClanController? controller;
    private ClanLifeRequestData? data;
    private bool sending;

    protected override void OnCreate()
    {
        if (giveLifeButton.OrNull() is { } give)
            give.Clicked += () => Once(Give());
        if (takeLifeButton.OrNull() is { } take)
            take.Clicked += () => Once(Take());
    }

    public bool Accepts(BaseClanModel record) => record is ClanLifeRequestData;

    public void Show(BaseClanModel record, ClanController owner)
    {
        if (record is ClanLifeRequestData ask)
            Show(ask, owner);
    }

    public void Show(ClanLifeRequestData ask, ClanController owner)
    {
        (data, controller) = (ask, owner);
        if (sending)
            return;
        var mine = ask.UserFrom == owner.ClanMember?.id;
        userName.OrNull()?.Text = mine ? Localization.Get("clan_my_life_request") ?? "" : ask.UserName;
        progress
            .OrNull()
            ?.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", ask.Accepted, ask.RequestSize);
        giveLifeButton.OrNull()?.SceneObject.SetActive(!mine);
        takeLifeButton.OrNull()?.SceneObject.SetActive(mine);
        if (takeLifeButton.OrNull() is { } take)
            take.Interactable = ask.Accepted - ask.Received > 0;
    }

    /// <summary>What the player can take now: what was given and not yet taken, as far as his lives have room.</summary>
    public static int GetLivesValue(ClanLifeRequestData ask, int lives, int maxLives) =>
        Math.Max(0, Math.Min(ask.Accepted - ask.Received, maxLives > 0 ? maxLives - lives : int.MaxValue));

    private static BaseResourcesController? Resources => D.I<BaseResourcesController>();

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

    private IEnumerator Take()
    {
        if (controller?.Storage is not { } storage || data is null)
            yield break;
        var life = Resources?.GetResourceUserData(Life);
        var lives = GetLivesValue(data, life?.Value ?? 0, life?.MaxValue ?? 0);
        if (lives < 1)
        {
            yield return controller.Dialogues.ShowMessagePopup(Localization.Get("max_lives"));
            yield break;
        }
        var request = storage.AddMessageAsync(
            ClanMessageType.LifeRequest,
            ClanMessageRequestType.Post,
            ClanChatMessage.Decimal(lives)
        );
        yield return request;
        if (request.HasError)
        {
            yield return controller.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        Resources?.IncreaseResourceValue(Life, lives);
    }

    private IEnumerator Give()
    {
        if (controller?.Storage is not { } storage || data is null)
            yield break;
        if (controller.Products.LifeHelpProduct is not { } reward)
        {
            yield return controller.Dialogues.ShowMessagePopup(Localization.Get("try_again_later"));
            DebugConsole.Log("Product model with name clan_reward_life_request is null.", LogKind.Error);
            yield break;
        }
        var request = storage.AddMessageAsync(
            ClanMessageType.LifeAcceptRequest,
            ClanMessageRequestType.Put,
            ClanChatMessage.Decimal(data.Id)
        );
        yield return request;
        if (request.HasError)
        {
            yield return controller.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        Resources?.ApplyModifications(reward.modifications);
    }
}
