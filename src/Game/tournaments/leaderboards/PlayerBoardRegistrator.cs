namespace Quillmere.Tournaments.Leaderboards;

/// <summary>Tells the pinned own row about a row copy of the scroll for as long as the copy lives.</summary>
public sealed class PlayerBoardRegistrator : Component
{
    [Authored]
    private AdditionalPlayerBoardViewController? itemsList;

    [Authored]
    private PlayerLeaderboardView? item;

    protected override void OnCreate()
    {
        if (item.Exists())
            itemsList.OrNull()?.RegisterView(item);
    }

    protected override void OnDestroy()
    {
        if (item.Exists() && itemsList.Exists())
            itemsList.UnregisterView(item);
    }
}
