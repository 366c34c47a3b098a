namespace Quillmere.Server.Storage;

/// <summary>The leagues from the lowest, and how a finished tournament moves a player among them.</summary>
public static class LeagueLadder
{
    private const int Promoted = 3;
    private const int Relegated = 3;
    private const int SmallestTeamToRelegate = 6;

    public static readonly string[] Names = ["Bronze", "Silver", "Gold", "Platinum", "Super"];

    /// <summary>The top of a team goes up a league if it scored, the bottom of a big enough team down, the rest stay.</summary>
    public static string Moved(string league, int place, int teamSize, long score)
    {
        var index = Math.Max(0, Array.IndexOf(Names, league));
        if (place is > 0 and <= Promoted && score > 0)
            index = Math.Min(index + 1, Names.Length - 1);
        else if (teamSize >= SmallestTeamToRelegate && place > teamSize - Relegated)
            index = Math.Max(index - 1, 0);
        return Names[index];
    }
}
