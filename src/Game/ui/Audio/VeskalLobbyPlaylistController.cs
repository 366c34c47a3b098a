namespace Quillmere.UI.Audio;

/// <summary>A quest whose start brings in a playlist.</summary>
[Authored]
public sealed record PlaylistQuestDependency
{
    public string questName { get; init; } = "";
    public string playlistName { get; init; } = "";
}

/// <summary>The lobby's music follows the story: the last rule whose quest has begun names the playlist.</summary>
public sealed class VeskalLobbyPlaylistController : Component, IPlaylistController, IGameEventObserver
{
    [Authored]
    private PlaylistQuestDependency[] rules = [];

    private string? chosenPlaylist;
    private IGameEventObserverble? events;

    public string? ChosenPlaylist => chosenPlaylist;

    protected override void OnEnable()
    {
        SceneComponentProvider.RegisterComponent<IPlaylistController>(this);
        chosenPlaylist = null;
        events = D.I<IGameEventObserverble>();
        events?.Subscribe(this, Quillmere.Story.Quests.QuestController.QuestStateEvent);
        Run(ChooseSoon());
    }

    protected override void OnDisable() =>
        events?.Unsubscribe(this, Quillmere.Story.Quests.QuestController.QuestStateEvent);

    // The lobby's tune is the scene's own until the story has moved on to a place with another.
    protected override void OnStart() => Run(ChooseSoon());

    public void OnNext(string eventId, GameEventsArgs gameEventArgs) => ChoosePlaylist(QuestBegun);

    /// <summary>A few frames' grace, so that the scene's playlists and the quests' states are in before the choice.</summary>
    private IEnumerator ChooseSoon()
    {
        for (var i = 0; i < 5; i++)
            yield return null;
        ChoosePlaylist(QuestBegun);
    }

    private static bool QuestBegun(string quest) =>
        Quillmere.Story.Logs.QuestLog.GetQuestState(quest) != Quillmere.Story.Quests.QuestState.Unassigned;

    /// <summary>Restarts the playlist's main track, which bears the playlist's own name, unless it is already the chosen one.</summary>
    public void SwitchPlaylist(string name, bool force)
    {
        if (AudioManager.Instance.OrNull()?.MusicController is not { } music)
            return;
        if (!force && name == chosenPlaylist)
            return;
        chosenPlaylist = name;
        music.TrySwitchPlaylist(name);
        music.Play(name);
    }

    /// <summary>The playlist of the last rule whose quest has begun, or null to leave the music as it is.</summary>
    public static string? Choose(IReadOnlyList<PlaylistQuestDependency> rules, Func<string, bool> questStarted)
    {
        for (var i = rules.Count - 1; i >= 0; i--)
            if (questStarted(rules[i].questName))
                return rules[i].playlistName;
        return null;
    }

    /// <summary>Chooses again from the quests' states, as at the lobby's start and whenever a quest changes state.</summary>
    public void ChoosePlaylist(Func<string, bool> questStarted)
    {
        if (Choose(rules, questStarted) is { } playlist)
            SwitchPlaylist(playlist, force: false);
    }
}
