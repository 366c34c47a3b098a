using Quillmere.Net.Prefs;

namespace Quillmere.Tournaments.Core;

/// <summary>
/// What a tournament keeps in the server-kept preferences, so that it follows the player to another device: its
/// state, sequence number and targets under the round's own prefix, and a few flags of its kind.
/// </summary>
public sealed class TournamentStore(BaseTournamentController tournament)
{
    private ServerSidePrefs? Prefs => tournament.ServerPrefs;

    private string KindKey(string name) => tournament.tournament_prefix + name;

    public int SequenceNumber
    {
        get => GetInt("SN", 0);
        set => Save("SN", value);
    }

    /// <summary>The round the player took part in and has not seen to its end, whatever the server runs now.</summary>
    public string UnfinishedTournament
    {
        get => Prefs?.GetString(KindKey("_UnfinishedTournament_"), "") ?? "";
        set => Prefs?.SetValueToString(KindKey("_UnfinishedTournament_"), value);
    }

    public bool ShowStartConvDue
    {
        get => Prefs?.GetInt(KindKey("_ShowStartConv"), 0) == 1;
        set => Prefs?.SetValueToString(KindKey("_ShowStartConv"), value ? 1 : 0);
    }

    public bool ShowFinishConvDue
    {
        get => Prefs?.GetInt(KindKey("_ShowFinishConv"), 0) == 1;
        set => Prefs?.SetValueToString(KindKey("_ShowFinishConv"), value ? 1 : 0);
    }

    /// <summary>Kept on the device: the first conversation is for this device's first tournament of the kind.</summary>
    public bool FirstStart => !Preferences.HasKey(KindKey("_firstStart"));

    public void MarkStarted() => Preferences.SetInt(KindKey("_firstStart"), 0);

    public int GetInt(string key, int fallback) =>
        tournament.id.Length == 0 || Prefs is null ? fallback : Prefs.GetInt(tournament.Prefix + key, fallback);

    public string GetString(string key, string fallback) =>
        tournament.id.Length == 0 || Prefs is null ? fallback : Prefs.GetString(tournament.Prefix + key, fallback);

    public void Save(string key, int value)
    {
        if (tournament.id.Length > 0)
            Prefs?.SetValueToString(tournament.Prefix + key, value);
    }

    public void Save(string key, string value)
    {
        if (tournament.id.Length > 0)
            Prefs?.SetValueToString(tournament.Prefix + key, value);
    }

    public bool Has(string key) => tournament.id.Length > 0 && Prefs?.HasKey(tournament.Prefix + key) == true;
}
