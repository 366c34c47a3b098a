using Quillmere.Clans.Chat;
using Quillmere.Clans.Feed;
using Quillmere.Clans.Payloads;
using Quillmere.Data.Products;
using Quillmere.Social.Avatars;
using Quillmere.UI.Timers;

namespace Quillmere.Clans.Views;

/// <summary>
/// A request in a feed that the player answers or collects by a button. One answer goes to the server at a time;
/// while it is on its way the card keeps what the player pressed, and a refused one says why.
/// </summary>
public abstract class ClanRequestCard<T> : CommonClanModelView<T>
    where T : BaseClanModel
{
    [Authored]
    private Label? userName;

    [Authored]
    private AvatarView? avatar;

    [Authored]
    private Label? dateTime;

    [Authored]
    private ProgressBarController? progressBar;

    /// <summary>A short rest after a reward, so the flight of what was won is seen before the card goes.</summary>
    [Authored]
    private float delayAfterReceiving = 0.3f;

    /// <summary>A take or a give is on its way to the server.</summary>
    protected bool Running { get; private set; }

    protected int Me => clanController?.ClanMember?.id ?? -1;

    // A popup over the clan screen hides it, and that stops the card's routines: nothing it began is under way any
    // more, so the card must draw what comes next rather than wait for a routine that will not finish.
    protected override void OnDisable()
    {
        Running = false;
        base.OnDisable();
    }

    protected override void UpdateData()
    {
        if (!Running && data is not null && !Destroyed)
            Draw(data);
    }

    protected abstract void Draw(T record);

    protected void ShowWriter(int userId, string fallbackName)
    {
        SetAvatar(avatar, userId);
        SetUserName(userName, userId, fallbackName);
        SetDateTime(dateTime);
    }

    protected void HandleProgressBar(int maximum, int current)
    {
        if (progressBar.OrNull() is not { } bar)
            return;
        bar.MaxValue = Math.Max(maximum, 1);
        bar.CurrentAbsoluteValue = Math.Min(current, bar.MaxValue);
    }

    protected void Bind(Button? button, Func<IEnumerator> routine) =>
        button
            .OrNull()
            ?.Clicked += () =>
            {
                if (!Running && !Destroyed)
                    Run(Sending(routine()));
            };

    /// <summary>A tap on the button while it is greyed out says why, in the clan's message popup.</summary>
    protected void BindRefusal(Button? button, string textKey) =>
        button
            .OrNull()
            ?.Refused += () =>
            {
                if (!Running && !Destroyed)
                    Run(Sending(Tell(textKey)));
            };

    /// <summary>Sends one frame about the request; only once the server took it does the card go on.</summary>
    protected IEnumerator Send(
        ClanMessageType type,
        ClanMessageRequestType verb,
        string data,
        Func<IEnumerator> whenTaken
    )
    {
        if (clanController?.Storage is not { } storage)
            yield break;
        var request = storage.AddMessageAsync(type, verb, data);
        yield return request;
        if (request.HasError)
        {
            yield return clanController.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        yield return whenTaken();
    }

    /// <summary>Gives the reward with its presentation, then rests a moment.</summary>
    protected IEnumerator GetReward(ProductModel product)
    {
        yield return ClanProducts.GiveReward(product);
        for (var waited = 0f; waited < delayAfterReceiving; waited += Clock.UnscaledDelta)
            yield return Wait.Frame;
    }

    protected IEnumerator Tell(string textKey) =>
        clanController?.Dialogues.ShowMessagePopup(Localization.Get(textKey)) ?? Nothing();

    /// <summary>A reward the catalogue lacks: the player hears to try later, the log names the product.</summary>
    protected IEnumerator MissingProduct(string logLine)
    {
        yield return Tell("try_again_later");
        DebugConsole.Log(logLine, LogKind.Error);
    }

    protected IEnumerator DestroyAfter(IEnumerator first)
    {
        yield return first;
        Destroy();
    }

    protected static IEnumerator Nothing()
    {
        yield break;
    }

    private IEnumerator Sending(IEnumerator routine)
    {
        Running = true;
        yield return routine;
        Running = false;
        // What came in meanwhile is drawn now; a card that ended stays ended.
        UpdateData();
    }
}
