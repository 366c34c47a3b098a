namespace Quillmere.Tournaments.Popups;

/// <summary>
/// The ladder of leagues on a tournament's front page: it lights the player's league and glides to it, and once
/// there shows what marks the player's place on it.
/// </summary>
public sealed class LeaguePanel : Component
{
    [Authored]
    private ScrollView? scrollRect;

    [Authored]
    private RectTransform? contentPanel;

    [Authored]
    private float scrollAnimDuration = 2f;

    [Authored]
    private Curve curve = Ease.InOutSine;

    [Authored]
    private List<TournamentLeaguesView> leagueViews = [];

    private SceneObject? leagueSceneObject;
    private TournamentLeaguesView.Leagues? enumLeague;
    private Tween? gliding;

    public TournamentLeaguesView.Leagues? League => enumLeague;

    public bool IsGliding => gliding is { IsDone: false };

    public void UpdateLeaguePanelView(string? league)
    {
        enumLeague = TournamentLeaguesView.GetLeagueByName(league);
        foreach (var view in leagueViews)
            view.OrNull()?.SetLeagueView(enumLeague);
        leagueSceneObject = null;
        foreach (var view in leagueViews)
            if (leagueSceneObject is null && enumLeague is { } known && view.Exists())
                leagueSceneObject = view.FindLeagueIcons(known.ToString()) is [var first, ..] ? first : null;
        if (leagueSceneObject is not null && contentPanel.Exists())
            SlowScrollTo(leagueSceneObject.Transform as RectTransform);
    }

    /// <summary>Puts the target in the middle of the view at once.</summary>
    public void ScrollTo(RectTransform target) => scrollRect.OrNull()?.ScrollTo(target);

    private void SlowScrollTo(RectTransform? target)
    {
        if (target is null || scrollRect is not { } view)
            return;
        var from = view.Offset;
        view.ScrollTo(target);
        var to = view.Offset;
        view.Offset = from;
        gliding?.Cancel();
        // Unscaled: the popup that holds the ladder stops game time.
        gliding = Tweens
            .Value(SceneObject, 0f, 1f, scrollAnimDuration, t => view.Offset = Vector2.Lerp(from, to, t))
            .Eased(curve)
            .Unscaled()
            .OnComplete(ShowMarks);
    }

    private void ShowMarks()
    {
        if (leagueSceneObject is null)
            return;
        foreach (var child in leagueSceneObject.Transform.Children)
            child.SceneObject.SetActive(true);
    }
}
