using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Wallet;
using Quillmere.Net.ServerApi;
using Quillmere.Social.DeepLinks.Gifts;
using Quillmere.UI.Popups;

namespace Quillmere.Social.DeepLinks.Actions;

/// <summary>
/// A gift link the server published (<c>gift?id=…</c>): the server describes the gift, its popup shows what it gives,
/// and taking it spends the link on the server before the purse is filled, so that one link gives once.
/// </summary>
public sealed class DeepLinkGiftAction : DeepLinkListener
{
    [Authored]
    private string typeOfDeeplink = "gift";

    [Authored]
    private string parameterName = "id";

    [Authored]
    private string popupName = "GiftDeepLinkPopup";

    private readonly DeepLinkActionFactory factory = new();
    private readonly HashSet<string> taking = [];

    public override void TryProcessLink(DeepLinkSettings link)
    {
        if (
            string.IsNullOrEmpty(link.FullLink)
            || link.TypeOfDeeplink != typeOfDeeplink
            || !link.Parameters.TryGetValue(parameterName, out var id)
            || !taking.Add(link.FullLink)
        )
            return;
        CoroutineRunner.ImmortalInstance?.RunCoroutine(
            Taking(link, Convert.ToString(id, CultureInfo.InvariantCulture) ?? "")
        );
    }

    /// <summary>The resources a described gift gives; entries without a resource or with nothing to give are left out.</summary>
    public static List<UDModification> Modifications(JSONNode answer)
    {
        var gifts = new List<UDModification>();
        if (answer.Member("modifications") is not JSONArray listed)
            return gifts;
        foreach (var entry in listed.Childs)
        {
            var resource = entry["resource"].Value;
            var count = entry["count"].AsInt;
            if (resource.Length == 0 || count <= 0)
                continue;
            gifts.Add(
                UDModification.createUDModification(
                    typeof(ResourceModel),
                    resource,
                    ResourceUserData.CountKey,
                    null,
                    count
                )
            );
        }
        return gifts;
    }

    // One look at a link at a time; once it is done with, a later delivery of it is looked at again.
    private IEnumerator Taking(DeepLinkSettings link, string id)
    {
        try
        {
            yield return Take(link, id);
        }
        finally
        {
            taking.Remove(link.FullLink);
        }
    }

    private IEnumerator Take(DeepLinkSettings link, string id)
    {
        DeeplinksServerApi? api;
        while ((api = D.I<BaseServerApiManager>()?.GetServerApi<DeeplinksServerApi>()) is null)
            yield return Wait.Frame;
        var described = new Answer();
        api.GetDeepLinkInfo(described.Done, described.Fail, id);
        while (!described.IsDone)
            yield return Wait.Frame;
        if (described.Error is { } refused)
        {
            DebugConsole.Log(
                $"DeepLinkGiftAction: the server did not describe {link}: {refused.Explained().Description}"
            );
            Settle(link, refused);
            yield break;
        }
        if (
            factory.CreateAction(described.Result!["typeOf"].Value, described.Result, id) is not GiftDeepLinkAction gift
            || Modifications(gift.Data) is not { Count: > 0 } given
        )
        {
            // A link the server describes as something else, or as a gift of nothing, has no gift to give here.
            Manager?.MarkDeepLinkAsUsed(link);
            yield break;
        }
        if (D.I<IPopupManager>() is not { } popups)
            yield break;
        var take = false;
        var over = false;
        popups.OpenPopup(
            popupName,
            popup =>
            {
                if (popup is not GiftDeepLinkPopup opened)
                    return;
                opened.InitGift(given);
                opened.GiftMustBeApplied += () => take = true;
            },
            closed: _ => over = true,
            aborted: _ => over = true
        );
        while (!take && !over)
            yield return Wait.Frame;
        if (!take)
            yield break;
        var spent = new Answer();
        api.MarkDeepLinkAsUsed(spent.Done, spent.Fail, id);
        while (!spent.IsDone)
            yield return Wait.Frame;
        if (spent.Error is { } refusedMark)
        {
            Settle(link, refusedMark);
            yield break;
        }
        if (D.I<BaseResourcesController>() is { } wallet)
            foreach (var change in given)
                wallet.IncreaseResourceValue(change.model_name_id!, change.field_delta ?? 0);
        Manager?.MarkDeepLinkAsUsed(link);
    }

    // A link the server has seen used, or does not know, can never give: it is spent. Any other failure (no
    // connection) leaves it for the next start.
    private void Settle(DeepLinkSettings link, ServerApiError refused)
    {
        if (RefusalOf(refused) is "forbidden" or "not_found")
            Manager?.MarkDeepLinkAsUsed(link);
    }

    /// <summary>The server's own word for a refusal, from the answer it sent with it; null for no answer at all.</summary>
    public static string? RefusalOf(ServerApiError error) =>
        JSON.TryParseComplete(error.Description, out var body) && body.Member("error") is { } reason
            ? reason.Member("type")?.Value
            : null;

    private sealed class Answer
    {
        public bool IsDone { get; private set; }
        public JSONNode? Result { get; private set; }
        public ServerApiError? Error { get; private set; }

        public void Done(JSONNode answer) => (Result, IsDone) = (answer, true);

        public void Fail(ServerApiError error) => (Error, IsDone) = (error, true);
    }
}
