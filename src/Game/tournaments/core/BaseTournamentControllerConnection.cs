namespace Quillmere.Tournaments.Core;

/// <summary>Whether the game server is in reach, and what a new login does to the round in hand.</summary>
public partial class BaseTournamentController
{
    private TournamentConnection? connection;

    public bool Value => Connection.IsInternetAvailable;

    /// <summary>The server's reach and the services the tournament follows.</summary>
    public TournamentConnection Connection => connection ??= MakeConnection();

    protected bool isInternetAvailable => Connection.IsInternetAvailable;

    protected int lastKnownPing => Connection.LastKnownPing;

    private TournamentConnection MakeConnection()
    {
        var made = new TournamentConnection(this);
        made.InternetStatusChanged += previous => OnValueChanged?.Invoke(previous);
        return made;
    }

    public void SetInternetStatus(bool available) => Connection.SetInternetStatus(available);

    /// <summary>Another login: what the tournament knew belongs to someone else, so it starts over.</summary>
    internal void OnReLogin()
    {
        if (!IsActive)
            return;
        isInited = false;
        Settings.Clear();
        SceneObject.SetActive(false);
        ReLogin?.Invoke();
    }
}
