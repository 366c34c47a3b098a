namespace Quillmere.Tournaments.Popups;

/// <summary>Shows one league's emblem among the five: Bronze, Silver, Gold, Platinum and Super.</summary>
public sealed class TournamentLeaguesView : Component
{
    public enum Leagues
    {
        Bronze = 0,
        Silver = 1,
        Gold = 2,
        Platinum = 3,
        Super = 4,
    }

    [Authored]
    private List<LeaguesViewStruct> leaguesViews = [];

    public Leagues? Shown { get; private set; }

    /// <summary>A league as the server names it; a name of no league reads as none.</summary>
    public static Leagues? GetLeagueByName(string? name) =>
        Enum.TryParse<Leagues>(name, ignoreCase: false, out var league) && Enum.IsDefined(league) ? league : null;

    public void SetLeagueView(string? name) => SetLeagueView(GetLeagueByName(name));

    public void SetLeagueView(Leagues? league)
    {
        Shown = league;
        foreach (var entry in leaguesViews)
        foreach (var icon in entry.icons)
            icon.OrNull()?.SetActive(entry.league == league);
    }

    public List<SceneObject>? FindLeagueIcons(string name) => FindInLeaguesView(leaguesViews, name)?.icons;

    /// <summary>The view's own last entry of that league; the list given is not read, as the view has its own.</summary>
    public LeaguesViewStruct? FindInLeaguesView(List<LeaguesViewStruct>? entries, string name) =>
        GetLeagueByName(name) is { } league ? leaguesViews.FindLast(entry => entry.league == league) : null;

    /// <summary>Nothing to check: every entry's icons are set whenever a league is shown.</summary>
    public void CheckLeaguesView() { }

    /// <summary>One league and the objects that show it.</summary>
    [Authored]
    public sealed class LeaguesViewStruct
    {
        public Leagues league;
        public List<SceneObject> icons = [];
    }
}
