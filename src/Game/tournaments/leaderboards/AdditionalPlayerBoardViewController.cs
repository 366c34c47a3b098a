namespace Quillmere.Tournaments.Leaderboards;

/// <summary>
/// Keeps the player's own row in sight: while the rows on screen all lie above the player's place it sits at the
/// bottom, while they lie below it sits at the top, and when the player's own row is among them it goes away.
/// </summary>
public sealed class AdditionalPlayerBoardViewController : Component
{
    [Authored]
    private LeaderboardTable? leaderboardTable;

    [Authored]
    private Transform? upPlayerPosition;

    [Authored]
    private Transform? downPlayerPosition;

    [Authored]
    private PlayerLeaderboardView? player;

    [Authored]
    private int minAmountForDisplaying = 5;

    private readonly List<PlayerLeaderboardView> items = new(5);

    public IReadOnlyList<PlayerLeaderboardView> Items => items;

    protected override void OnEnable()
    {
        foreach (var item in items)
            item.ReusingEvent += UpdateView;
    }

    protected override void OnDisable()
    {
        foreach (var item in items)
            item.ReusingEvent -= UpdateView;
    }

    public void RegisterView(PlayerLeaderboardView view)
    {
        if (leaderboardTable is not { } table)
            return;
        // A short table, or one whose top places stand apart above the player, shows the player among the others.
        if (minAmountForDisplaying >= table.TotalPlayers || table.StartScrollWithPlace >= table.MyPlace)
        {
            player.OrNull()?.SceneObject.SetActive(false);
            return;
        }
        if (items.Contains(view))
            return;
        items.Add(view);
        if (IsActiveAndEnabled)
            view.ReusingEvent += UpdateView;
        UpdateView();
    }

    public void UnregisterView(PlayerLeaderboardView view)
    {
        if (!items.Remove(view))
            return;
        view.ReusingEvent -= UpdateView;
    }

    public void UpdateView()
    {
        if (leaderboardTable is not { } table || player is not { } pinned || !pinned.IsAlive)
            return;
        var (above, below) = Sides(items, table.MyPlace);
        if (above && below)
        {
            pinned.SceneObject.SetActive(false);
            return;
        }
        var anchor = above ? downPlayerPosition : upPlayerPosition;
        if (anchor.Exists())
        {
            pinned.Transform.SetParent(anchor, keepWorld: false);
            pinned.Transform.LocalPosition = Vector3.Zero;
        }
        pinned.SceneObject.SetActive(true);
    }

    /// <summary>Whether some row on screen stands above the place, and whether some stands below it.</summary>
    public static (bool Above, bool Below) Sides(IReadOnlyList<PlayerLeaderboardView> views, int place)
    {
        var (above, below) = (false, false);
        foreach (var view in views)
        {
            if (!view.IsActive)
                continue;
            above |= view.Place < place;
            below |= view.Place > place;
        }
        return (above, below);
    }
}
