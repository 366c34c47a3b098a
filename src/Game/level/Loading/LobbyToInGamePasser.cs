using System.Collections.Frozen;
using Quillmere.Core.EventIds;
using Quillmere.Core.Rewards;

namespace Quillmere.Level.Loading;

/// <summary>
/// The one object that carries a level into the level scene (its model, kind, start mode, amulets and rewards)
/// and keeps the last result for the lobby. It lives for the process; its fields carry over from level to level.
/// </summary>
public sealed class LobbyToInGamePasser : ILobbyToInGamePasser, IGameEventObserver
{
    public const string EventIdArg = "eventId";

    private static readonly FrozenSet<string> ResultEvents = FrozenSet.Create(
        WinScenarioEvents.Win.name,
        LoseScenarioEvents.Lose.name,
        LoseScenarioEvents.PrematureExit.name
    );

    private GameEventsArgs? lastInGameResultArgs;

    public LobbyToInGamePasser(IGameEventObserverble? eventManager)
    {
        PlayersAmount = 1;
        ComponentProvider.RegisterComponent(this);
        if (eventManager is not null)
            foreach (var id in ResultEvents)
                eventManager.Subscribe(this, id);
    }

    public IInGameModel? TargetLevelModel { get; set; }

    /// <summary>Amulet names to apply in the next level.</summary>
    public List<string> Amulets { get; } = [];

    /// <summary>What a won level paid, for the lobby to show and clear.</summary>
    public List<IRewardView> InGameRewards = [];

    /// <summary>
    /// Adds what a won level paid besides its own rewards (the prize of a chest on the win screen's road) to what the
    /// lobby shows: the counters wait for the flights, and a prize that did not fly would only make a number jump.
    /// </summary>
    public void AddInGameRewards(IEnumerable<(string Name, int Count)> paid)
    {
        foreach (var (name, count) in paid)
        {
            if (count <= 0)
                continue;
            var at = InGameRewards.FindIndex(reward => reward.Name == name);
            if (at < 0)
            {
                InGameRewards.Add(new SimpleRewardView(name, null, "", count));
                continue;
            }
            var shown = InGameRewards[at];
            InGameRewards[at] = new SimpleRewardView(
                name,
                shown.Sprite,
                shown.TranslationKey,
                shown.Count + count,
                shown.Multiplier,
                shown.Type
            );
        }
    }

    public string QuestLocationTemplateName { get; set; } = "";
    public int PlayersAmount { get; set; }
    public Match3DInGameType InGameType { get; set; } = Match3DInGameType.Regular;
    public StartMode StartMode { get; set; } = StartMode.Lobby;

    public IInGameModel? InGameModel => TargetLevelModel;
    public GameEventsArgs? LastInGameResultEventArgs => lastInGameResultArgs;
    public int ScenarioType => (int)InGameType;

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (!ResultEvents.Contains(eventId))
            return;
        gameEventArgs.SetArg(EventIdArg, eventId);
        // Its values only: the sender is a component of the level, which the lobby must not keep alive.
        var result = new GameEventsArgs(imSender: null);
        foreach (var (key, value) in gameEventArgs.args)
            result.SetArg(key, value);
        lastInGameResultArgs = result;
    }
}
