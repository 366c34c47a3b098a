using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Controls;

namespace Quillmere.Tournaments.Leaderboards;

/// <summary>A menu's way to the leaderboards, there only while the lobby's own icon would be.</summary>
public sealed class LeaderboardMenuButton : ButtonControl
{
    public const string LEADERBOARD_POPUP = "LeaderboardMainPopup";

    private LeaderboardController? controller;

    protected override void OnCreate()
    {
        controller = D.I<LeaderboardController>();
        OnActiveChanged();
    }

    public override void Click()
    {
        base.Click();
        D.I<IPopupManager>()?.OpenPopup(LEADERBOARD_POPUP);
    }

    public void OnActiveChanged() => SceneObject.SetActive(controller is { IsActive: true, ShowIcon: true });
}
