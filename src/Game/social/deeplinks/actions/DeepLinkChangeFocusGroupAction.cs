using Quillmere.Net.FocusGroups;
using Quillmere.Net.Profile;
using Quillmere.Startup.Stages;
using Quillmere.UI.Popups;

namespace Quillmere.Social.DeepLinks.Actions;

/// <summary>
/// A preloader stage that moves the player to the focus group a link names. It stands after the loader's stage,
/// which makes the deep-link manager, and lets the start go on while the move runs.
/// </summary>
public sealed class DeepLinkChangeFocusGroupAction : LoadingStage
{
    [Authored]
    private string typeOfDeeplink = "changefg";

    [Authored]
    private string parameterName = "newfg";

    [Authored]
    private float failbackTimeout = 10f;

    private DeepLinkManager? manager;

    protected override void OnDestroy()
    {
        if (manager is not null)
            manager.NewDeepLinkReceivedEvent -= TryProcessLink;
    }

    public override void StartStage()
    {
        manager = D.I<DeepLinkManager>();
        if (manager is not null)
        {
            manager.NewDeepLinkReceivedEvent += TryProcessLink;
            foreach (var link in manager.GetAllDeeplinks().ToList())
                TryProcessLink(link);
        }
        OnStageFinished();
    }

    public void TryProcessLink(DeepLinkSettings link)
    {
        if (
            string.IsNullOrEmpty(link.FullLink)
            || !(string.IsNullOrEmpty(link.TypeOfDeeplink) || link.TypeOfDeeplink == typeOfDeeplink)
            || !link.Parameters.TryGetValue(parameterName, out var value)
        )
            return;
        var target = value?.ToString() ?? "";
        DebugConsole.Log($"DeeplinkChangeFocusGroupAction {link} Migrate {target}");
        CoroutineRunner.ImmortalInstance?.RunCoroutine(Migrate(link, target));
    }

    private IEnumerator Migrate(DeepLinkSettings link, string target)
    {
        var groups = D.I<FocusGroupController>();
        // The controller ignores a switch until the first login has told it the player's group, and a link given at
        // launch comes long before that: asked then, the move would be lost and the link spent all the same.
        while (groups is { IsLoaded: false, LoadingInProgress: false })
            yield return Wait.Frame;
        var locker = D.I<IUILocker>();
        locker?.LockGui(false);
        groups?.SwitchFocusGroup(target);
        D.I<IPopupManager>()?.ClosePopups();
        while (groups is { IsLoaded: false })
            yield return Wait.Frame;
        var profile = D.I<IUserProfileController>()?.UserProfile;
        if (profile is not null)
        {
            var waited = 0f;
            while (profile.FocusGroupId != target && waited < failbackTimeout)
            {
                waited += Clock.Delta;
                yield return Wait.Frame;
            }
        }
        manager?.MarkDeepLinkAsUsed(link);
        locker?.UnlockGui(false);
    }
}
