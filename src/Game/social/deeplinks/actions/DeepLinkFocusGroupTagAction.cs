/*
 * Turns the tag of a focus-group link into a login argument and, if the server answers with
 * another group, into a switch. Tag runs for each link: it waits for the server API manager,
 * stores the tag and asks for a group. The answer arrives in OnFGChosen, which starts Switch, and
 * Switch waits for a loaded profile before it compares groups. Both routines wait frame by frame,
 * with no time limit.
 */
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
public sealed class DeepLinkFocusGroupTagAction : DeepLinkListener
{
    public const string TagArgument = "fg_tags";

    [Authored]
    private string typeOfDeeplink = "fgtag";

    [Authored]
    private string parameterName = "tag";

    public override void TryProcessLink(DeepLinkSettings link) => OnNewLink(link);

    /// <summary>A link delivered or found waiting: its tag is taken in a routine of its own.</summary>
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

    private IEnumerator Tag(DeepLinkSettings link)
    {
        // A link with no type passes too, as long as it carries the tag parameter.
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
        // With a closed session nothing is asked here; the tag then works only through the login
        // argument added above.
        if (session is { CurrentSessionState: not SessionState.Closed })
            apis.GetServerApi<ChooseFocusGroupServerApi>()?.ChooseFocusGroup(OnFGChosen, OnFGChooseFail);
        // The link is spent before the server answers, so a failed choice is only logged and does
        // not bring the link back.
        Manager?.MarkDeepLinkAsUsed(link);
    }

    private IEnumerator Switch(string id)
    {
        DebugConsole.Log("DeepLinkFocusGroupTagAction, try switch to: " + id);
        IUserProfileController? profiles;
        while ((profiles = D.I<IUserProfileController>()) is not { IsInitialized: true })
            yield return Wait.Frame;
        // The comparison below needs the group of a loaded profile; an equal id means no switch at
        // all.
        while (!profiles.UserProfile.ModelLoaded)
            yield return Wait.Frame;
        if (profiles.UserProfile.FocusGroupId != id)
            D.I<FocusGroupController>()?.SwitchFocusGroup(id);
    }
}
