using Quillmere.Platform;

namespace Quillmere.Social.Invite;

/// <summary>
/// An invite link made by the attribution service: it carries the inviting player's id as the value of the deep link
/// that accepts a friend, so the friend's game knows whom to befriend however it was installed.
/// </summary>
public sealed class AppsFlyerInviteLinkGenerator : AbstractInviteLinkGenerator, IInviteLinkListener
{
    [Authored]
    private string channelName = "";

    [Authored]
    private string campaignName = "";

    [Authored]
    private string userIdParameterName = "userid";

    [Authored]
    private string deeplinkType = "invitefriend";

    private Action<string?>? pendingCallback;

    public override void GetLink(string userId, Action<string?> callback)
    {
        Dictionary<string, string> parameters;
        try
        {
            parameters = new Dictionary<string, string>
            {
                { "channel", channelName },
                { "campaign", campaignName },
                { userIdParameterName, userId },
                { "path", deeplinkType },
                { "deep_link_value", $"{deeplinkType}?{userIdParameterName}={userId}" },
            };
        }
        catch (ArgumentException)
        {
            // The id's name is one of the service's own names: the link could not say both.
            DebugConsole.Log($"AppsFlyerInviteLinkGenerator: {userIdParameterName} is a reserved name", LogKind.Error);
            return;
        }
        pendingCallback = callback;
        try
        {
            if (Application.Current.Service<IInviteLinkService>() is not { } service)
            {
                onInviteLinkGeneratedFailure("no attribution service");
                return;
            }
            service.GenerateInviteUrl(parameters, this);
        }
        catch (Exception error)
        {
            onInviteLinkGeneratedFailure(error.Message);
        }
    }

    public void onInviteLinkGenerated(string link)
    {
        DebugConsole.Log("AppsFlyerInviteLinkGenerator::onInviteLinkGenerated " + link);
        Answer(link);
    }

    public void onOpenStoreLinkGenerated(string link)
    {
        DebugConsole.Log("AppsFlyerInviteLinkGenerator::onOpenStoreLinkGenerated " + link);
        Answer(link);
    }

    public void onInviteLinkGeneratedFailure(string error)
    {
        DebugConsole.Log("AppsFlyerInviteLinkGenerator::onInviteLinkGeneratedFailure " + error);
        Answer(null);
    }

    /// <summary>Only the first answer counts.</summary>
    private void Answer(string? link)
    {
        var callback = pendingCallback;
        pendingCallback = null;
        callback?.Invoke(link);
    }
}
