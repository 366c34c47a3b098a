using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Views;

/// <summary>
/// A request in a feed that the player answers or collects by a button: one answer goes to the server at a time,
/// and a refused one says why.
/// </summary>
public abstract class ClanRequestCard<T> : Component, IClanFeedCard
    where T : BaseClanModel
{
    private bool sending;

    protected ClanController? Controller { get; private set; }

    protected T? Data { get; private set; }

    public bool Accepts(BaseClanModel record) => record is T;

    public void Show(BaseClanModel record, ClanController owner)
    {
        if (record is not T typed)
            return;
        (Data, Controller) = (typed, owner);
        // While an answer is on its way the card keeps what the player pressed; the answer redraws it.
        if (!sending)
            Draw(typed, owner);
    }

    protected abstract void Draw(T record, ClanController owner);

    protected void OnClick(Button? button, Func<IEnumerator> answer)
    {
        if (button.OrNull() is { } pressed)
            pressed.Clicked += () =>
            {
                if (!sending)
                    Run(Sending(answer()));
            };
    }

    /// <summary>Sends one frame about the request; only once the server took it does the card go on.</summary>
    protected IEnumerator Send(
        ClanMessageType type,
        ClanMessageRequestType verb,
        string data,
        Func<IEnumerator> whenTaken
    )
    {
        if (Controller?.Storage is not { } storage)
            yield break;
        var request = storage.AddMessageAsync(type, verb, data);
        yield return request;
        if (request.HasError)
        {
            yield return Controller.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        yield return whenTaken();
    }

    protected IEnumerator Tell(string textKey) =>
        Controller?.Dialogues.ShowMessagePopup(Localization.Get(textKey)) ?? Nothing();

    /// <summary>A reward the catalogue lacks: the player hears to try later, the log names the product.</summary>
    protected IEnumerator MissingProduct(string productName)
    {
        DebugConsole.Log($"Product model with name {productName} is null.", LogKind.Error);
        return Tell("try_again_later");
    }

    protected static IEnumerator Then(Action action)
    {
        action();
        yield break;
    }

    protected static IEnumerator Nothing()
    {
        yield break;
    }

    private IEnumerator Sending(IEnumerator routine)
    {
        sending = true;
        yield return routine;
        sending = false;
    }
}
