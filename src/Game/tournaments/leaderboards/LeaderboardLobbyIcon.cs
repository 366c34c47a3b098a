using Quillmere.UI.Popups;

namespace Quillmere.Tournaments.Leaderboards;

/// <summary>
/// The leaderboards' icon in the lobby, from the level they open at; a mark on it says that a finished week owes
/// the player a reward. Without the server it opens the no-connection popup instead.
/// </summary>
public sealed class LeaderboardLobbyIcon : Component
{
    [Authored]
    private SceneObject? container;

    [Authored]
    private Button? button;

    [Authored]
    private SceneObject? rewardIsWaiting;

    [Authored]
    private LeaderboardKind[] kinds = [LeaderboardKind.clover, LeaderboardKind.point, LeaderboardKind.level];

    [Authored]
    private string leaderboardMainPopup = "LeaderboardMainPopup";

    [Authored]
    private string noInternetPopup = "NoInternetPopup";

    private LeaderboardController? controller;
    private Routine? updating;

    public bool IsShown => container is { ActiveSelf: true };

    protected override void OnCreate()
    {
        container.OrNull()?.SetActive(false);
        controller = D.I<LeaderboardController>();
        if (button.Exists())
            button.Clicked += OnCLick;
    }

    protected override void OnEnable()
    {
        controller ??= D.I<LeaderboardController>();
        if (controller is not null)
            controller.SomethingChanged += TryUpdateView;
        TryUpdateView();
    }

    protected override void OnDisable()
    {
        if (controller is not null)
            controller.SomethingChanged -= TryUpdateView;
        updating = null;
    }

    public void TryUpdateView()
    {
        if (!IsAlive || !SceneObject.IsActive)
            return;
        updating?.Stop();
        updating = Run(UpdateView());
    }

    private IEnumerator UpdateView()
    {
        container.OrNull()?.SetActive(false);
        rewardIsWaiting.OrNull()?.SetActive(false);
        while ((controller ??= D.I<LeaderboardController>()) is not { IsInited: true })
            yield return Wait.Frame;
        if (!controller.IsActive || !controller.ShowIcon)
            yield break;
        rewardIsWaiting.OrNull()?.SetActive(Array.Exists(kinds, kind => controller.GetRewardPlace(kind) > 0));
        container.OrNull()?.SetActive(true);
        updating = null;
    }

    public void OnCLick()
    {
        var online = DeviceInfo.Current.IsOnline;
        D.I<IPopupManager>()?.OpenPopup(online && controller is not null ? leaderboardMainPopup : noInternetPopup);
    }
}
