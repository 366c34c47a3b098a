using Quillmere.Core.Json;
using Quillmere.Net.Apis;
using Quillmere.Net.FocusGroups;
using Quillmere.Net.Profile;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Social.DeepLinks.Actions;

/// <summary>
/// A tag link: the tag goes with every later login, and the server is asked at once which focus group the tag puts
/// the player in.
/// </summary>
public sealed class DeepLinkFocusGroupTagAction : Component
{
    public const string TagArgument = "fg_tags";

    [Authored]
    private string typeOfDeeplink = "fgtag";

    [Authored]
    private string parameterName = "tag";

    private DeepLinkManager? manager;

    protected override void OnCreate() => Run(WaitForManager());

    protected override void OnDestroy()
    {
        if (manager is not null)
            manager.NewDeepLinkReceivedEvent -= OnNewLink;
    }

    public void OnNewLink(DeepLinkSettings link) => Run(Tag(link));

    public void OnFGChosen(JSONNode answer)
    {
        try
        {
            Run(Switch(answer["id"].Value));
        }
        catch (Exception error)
        {
            DebugConsole.Log(
                "DeepLinkFocusGroupTagAction, exception parsing choose FG result: " + error,
                LogKind.Error
            );
        }
    }

    public void OnFGChooseFail(ServerApiError error) =>
        DebugConsole.Log(
            $"DeepLinkFocusGroupTagAction, error choosing FG: {error.Type} {error.Description}",
            LogKind.Warning
        );

    private IEnumerator WaitForManager()
    {
        while ((manager = D.I<DeepLinkManager>()) is null)
            yield return Wait.Frame;
        manager.NewDeepLinkReceivedEvent += OnNewLink;
        foreach (var link in manager.GetAllDeeplinks().ToList())
            Run(Tag(link));
    }

    private IEnumerator Tag(DeepLinkSettings link)
    {
        if (
            string.IsNullOrEmpty(link.FullLink)
            || !(string.IsNullOrEmpty(link.TypeOfDeeplink) || link.TypeOfDeeplink == typeOfDeeplink)
            || !link.Parameters.TryGetValue(parameterName, out var value)
        )
            yield break;
        var tag = value?.ToString() ?? "";
        DebugConsole.Log($"DeepLinkFocusGroupTagAction {link} Received Tag {tag}");
        IServerApiManager? apis;
        while ((apis = D.I<IServerApiManager>()) is null)
            yield return Wait.Frame;
        var session = apis.GetServerApi<IAuthorizationServerApi>();
        session?.AddLoginArgument(TagArgument, tag);
        if (session is { CurrentSessionState: not SessionState.Closed })
            apis.GetServerApi<ChooseFocusGroupServerApi>()?.ChooseFocusGroup(OnFGChosen, OnFGChooseFail);
        manager?.MarkDeepLinkAsUsed(link);
    }

    private IEnumerator Switch(string id)
    {
        DebugConsole.Log("DeepLinkFocusGroupTagAction, try switch to: " + id);
        IUserProfileController? profiles;
        while ((profiles = D.I<IUserProfileController>()) is not { IsInitialized: true })
            yield return Wait.Frame;
        while (!profiles.UserProfile.ModelLoaded)
            yield return Wait.Frame;
        if (profiles.UserProfile.FocusGroupId != id)
            D.I<FocusGroupController>()?.SwitchFocusGroup(id);
    }
}
