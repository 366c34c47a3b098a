/*
 * Builds one row for each join request in a server answer. ObjectiveInit receives the controller
 * and the list request and runs LoadRequests inside Safely; LoadRequests waits for the answer, has
 * UpdateView build the rows, then fetches the players' records and lets the rows redraw
 * themselves. Meanwhile OnFrame drops rows that were destroyed and shows the empty notice whenever
 * none are left, so code that removes a row has only to destroy it.
 */
using System.Globalization;
using Quillmere.Clans.Api;
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Clans.Views;

/// <summary>
/// The requests to join: to the thane's clan, which he answers, or the player's own, which he may withdraw. It opens
/// with the controller and the request that fetches the list.
/// </summary>
public sealed class ClanShowRequestsPopup : UI.Popups.EngineUIPopup
{
    [Authored]
    private ClanRequestView? clanRequestViewTemplate;

    [Authored]
    private Transform? requestsParent;

    [Authored]
    private SceneObject? empty;

    private ClanController? controller;
    private AsyncServerRequest<JSONNode>? request;
    private List<ClanRequestView> requests = [];

    public IReadOnlyList<ClanRequestView> Rows => requests;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is not [ClanController owner, AsyncServerRequest<JSONNode> list, ..])
        {
            onCloseButton();
            return;
        }
        (controller, request) = (owner, list);
        clanRequestViewTemplate.OrNull()?.SceneObject.SetActive(false);
        requests = [];
        Run(Safely(LoadRequests()));
    }

    protected override void OnFrame()
    {
        // Rows can be destroyed from outside this class, so the list is pruned here before its
        // count decides about the notice.
        requests.RemoveAll(row => !row.IsAlive);
        if (empty.OrNull() is { } notice && notice.ActiveSelf != (requests.Count == 0))
            notice.SetActive(requests.Count == 0);
    }

    /// <summary>
    /// Steps the routine by hand, because C# allows no yield return inside a try that has a catch:
    /// MoveNext runs within the try and Current is yielded after it. The two exception types caught
    /// are logged and close the popup; others pass through.
    /// </summary>
    private IEnumerator Safely(IEnumerator routine)
    {
        while (true)
        {
            bool more;
            try
            {
                more = routine.MoveNext();
            }
            catch (Exception failure) when (failure is InvalidOperationException or FormatException)
            {
                DebugConsole.Log($"{nameof(ClanShowRequestsPopup)}: {failure.Message}", LogKind.Error);
                onCloseButton();
                yield break;
            }
            if (!more)
                yield break;
            yield return routine.Current;
        }
    }

    private IEnumerator LoadRequests()
    {
        if (controller is null || request is null)
            yield break;
        yield return request;
        if (request.HasError)
        {
            onCloseButton();
            yield return controller.Dialogues.ShowMessagePopup(request.Error?.Description);
            yield break;
        }
        UpdateView(request.Response);
        // The list names nobody; the players' records bring the names the rows show.
        var ids = new List<int>();
        // An id that is no whole number, or too large for an int, is skipped: its row stays, but
        // no record is asked for.
        foreach (var row in requests)
            if (row.Request is { } asked && int.TryParse(asked.memberId, CultureInfo.InvariantCulture, out var id))
                ids.Add(id);
        if (ids.Count == 0)
            yield break;
        yield return controller.GetUsersInfo([.. ids]);
        // The wait above spans frames, so a row may have been destroyed since; only living ones
        // are redrawn.
        foreach (var row in requests)
            if (row.IsAlive)
                row.UpdateView();
    }

    public void UpdateView(JSONNode? answer)
    {
        // An answer that is not an array leaves the present rows untouched, while an empty array
        // clears them.
        if (answer is not JSONArray list || controller is null)
            return;
        for (var i = requests.Count - 1; i >= 0; i--)
            if (requests[i].IsAlive)
                Destroy(requests[i].SceneObject);
        requests.Clear();
        foreach (var element in list.Childs)
        {
            if (JsonMapping.FromJson<ClanJoinRequest>(element.ToString()) is not { } asked)
                continue;
            if (clanRequestViewTemplate.OrNull() is not { } template || requestsParent.OrNull() is not { } parent)
            {
                DebugConsole.Log($"{nameof(ClanShowRequestsPopup)} instantiate of null", LogKind.Error);
                continue;
            }
            var row = Instantiate(template, parent);
            // The last argument is true when the request is addressed to the clan the player
            // belongs to.
            row.Init(controller, asked, controller.ClanMember?.clanId == asked.clanId);
            requests.Add(row);
        }
    }
}
