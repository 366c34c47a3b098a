/*
 * Draws one request for lives and lets the player answer it in one of two ways. Draw compares the
 * asker's id with the player's own member id and shows either the take button or the give button.
 * Take and Give read Data at the press, and each hands Send its message with a follow-up that
 * changes the player's resources.
 */
using System.Globalization;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Data.Wallet;

namespace Quillmere.Clans.Views;

/// <summary>A request for lives in the feed: the others give one each, and the asker takes what was given.</summary>
public sealed class LifeRequestCard : ClanRequestCard<ClanLifeRequestData>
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

    protected override void OnCreate()
    {
        OnClick(giveLifeButton, Give);
        OnClick(takeLifeButton, Take);
    }

    protected override void Draw(ClanLifeRequestData ask, ClanController owner)
    {
        var mine = ask.UserFrom == owner.ClanMember?.id;
        userName.OrNull()?.Text = mine ? Localization.Get("clan_my_life_request") ?? "" : ask.UserName;
        progress
            .OrNull()
            ?.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", ask.Accepted, ask.RequestSize);
        giveLifeButton.OrNull()?.SceneObject.SetActive(!mine);
        takeLifeButton.OrNull()?.SceneObject.SetActive(mine);
        // Only what was given and not yet taken counts here, not the room left: with full lives
        // the button still responds and Take answers "max_lives".
        if (takeLifeButton.OrNull() is { } take)
            take.Interactable = ask.Accepted - ask.Received > 0;
    }

    /// <summary>What the player can take now: what was given and not yet taken, as far as his lives have room.</summary>
    public static int GetLivesValue(ClanLifeRequestData ask, int lives, int maxLives) =>
        Math.Max(0, Math.Min(ask.Accepted - ask.Received, maxLives > 0 ? maxLives - lives : int.MaxValue));

    private static BaseResourcesController? Resources => D.I<BaseResourcesController>();

    private IEnumerator Take()
    {
        if (Data is not { } ask)
            return Nothing();
        var life = Resources?.GetResourceUserData(Life);
        // With 5 accepted, 2 received and 4 of 5 lives, 3 are waiting but only 1 fits, so 1 is
        // taken.
        var lives = GetLivesValue(ask, life?.Value ?? 0, life?.MaxValue ?? 0);
        if (lives < 1)
            return Tell("max_lives");
        // The follow-up adds the same count that was sent, even if the player's lives change in
        // between.
        return Send(
            ClanMessageType.LifeRequest,
            ClanMessageRequestType.Post,
            ClanChatMessage.Decimal(lives),
            () => Then(() => Resources?.IncreaseResourceValue(Life, lives))
        );
    }

    private IEnumerator Give()
    {
        if (Data is not { } ask)
            return Nothing();
        // Looked up before sending, so a missing product ends the help with no message sent.
        if (Controller?.Products.LifeHelpProduct is not { } reward)
            return MissingProduct(ClanController.LIFE_HELP_PRODUCT_NAME);
        return Send(
            ClanMessageType.LifeAcceptRequest,
            ClanMessageRequestType.Put,
            ClanChatMessage.Decimal(ask.Id),
            () => Then(() => Resources?.ApplyModifications(reward.modifications))
        );
    }
}
