using Quillmere.Core.Rewards;
using Quillmere.Data.Wallet;
using Quillmere.Level.Cycle;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Views;
using Quillmere.Playthroughs.Support;
using Quillmere.Startup.Scenes;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The whole game, headless: the lobby opens through its start, Play waits its turn, won rewards fly home.</summary>
public sealed class LobbyStartTests() : StoredGameTests("lobby")
{
    private static bool InLobby() => Scene.Active.Name == "Lobby" && !D.I<SceneLoaderManager>().IsLoading;

    [Fact]
    public void The_lobby_opens_through_its_start_and_a_won_levels_rewards_fly_to_their_counters_on_return()
    {
        using var driver = Launch();
        Assert.False(Scene.Find<VeskalLobbyStartScenario>()!.IsExecuting);
        // The start names the bundles' variant under an event of its own, which it registers on the bus.
        Assert.True(
            D.I<Quillmere.Core.Bus.GameEventManager>().GetEventByName(BaseLobbyStartScenario.AssetBundleVariantEvent)
        );
        Assert.Same(Scene.Find<BigPlayButton>(), S.DI<Quillmere.Level.Flow.IPlayButton>());

        driver.Tap("Play");
        driver.WaitUntil(
            () =>
                Scene.Active.Name == "InGame"
                && Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed,
            "the level to run"
        );
        driver.Application.Invoke(() => S.DI<Quillmere.Level.Flow.IInGameWinPopup>().OpenPopup());
        driver.WaitUntil(() => driver.Describe().Contains("Victory!"), "the win screen");
        driver.Wait(0.5f);
        var gold = D.I<BaseResourcesController>().GetResourceUserData("gold")!.Value;
        // No battle was fought, so the screen won nothing: record what a fought level would have handed back.
        var passer = (D.I<Quillmere.Level.ILobbyToInGamePasser>() as Quillmere.Level.Loading.LobbyToInGamePasser)!;
        driver.Application.Invoke(() =>
            passer.InGameRewards = [
                new SimpleRewardView("gold", Sprite.Find("icons/gold"), "gold", 25),
                new SimpleRewardView("star", Sprite.Find("icons/star"), "star", 1),
            ]
        );

        // The buttons come once the level's star has flown into the road.
        driver.WaitUntil(() => driver.Describe().Contains("To the village"), "the win screen's buttons");
        driver.Wait(0.5f);
        driver.Tap("To the village");
        driver.WaitUntil(InLobby, "the lobby");
        var flight = Scene.Find<InGameToLobbyRewardAnimation>()!;
        driver.WaitUntil(() => flight.IsAnimationRunned, "the rewards to fly");
        driver.Wait(0.6f);
        driver.Screenshot("lobby_reward_return");
        driver.WaitUntil(() => flight.IsBusy && !flight.IsAnimationRunned, "the rewards to land");
        Assert.Empty(passer.InGameRewards);
        Assert.True(D.I<BaseResourcesController>().GetResourceUserData("gold")!.Value >= gold);

        // Once the flight has landed the lobby is quiet again and Play leads into the next level.
        driver.Wait(0.5f);
        driver.Tap("Play");
        driver.WaitUntil(() => Scene.Active.Name == "InGame", "the next level");
        // The pictures waited under the popups, which outlive the lobby; they went with it, not level after level.
        Assert.DoesNotContain(
            Scene.Persistent.Roots.SelectMany(root => root.GetComponentsInChildren<IngameToLobbyRewardTemplate>(true)),
            view => view.Exists()
        );
        NoErrors(driver);
    }

    /// <summary>A trigger that counts the quest-state looks that carry no quest.</summary>
    private sealed class LookCounter : Quillmere.Story.Quests.Triggers.NotComponentTrigger
    {
        public int Looks;

        public override void processEvent(GameEventsArgs args)
        {
            if (args.GetArg("questState") is null)
                Looks++;
        }
    }

    private sealed class QuestStatesHeard : IGameEventObserver
    {
        public int WithoutQuest;

        public void OnNext(string eventId, GameEventsArgs gameEventArgs)
        {
            if (eventId == "QuestStateEvent" && gameEventArgs.GetArg("questState") is null)
                WithoutQuest++;
        }
    }

    [Fact]
    public void The_storys_look_at_the_lobby_reaches_its_triggers_and_never_the_bus()
    {
        using var driver = Launch();
        var heard = new QuestStatesHeard();
        D.I<IGameEventObserverble>()!.Subscribe(heard, Quillmere.Core.Bus.GameEventManager.ALL_EVENTS);
        var trigger = new LookCounter
        {
            TrackingEvent = new Quillmere.Story.Quests.RequieredEventDataNode
            {
                eventType = Quillmere.Story.Quests.EventTypesEnum.QUEST_STATE_EVENT,
            },
        };
        D.I<Quillmere.Story.Quests.Triggers.DialogueEventManagerListener>()!.AddNewTrigger(trigger);

        BaseLobbyStartScenario.SendFakeQuestState(null);
        driver.Wait(0.5f);

        // No quest changed: the save, the analytics and the polls that hear quest states on the bus hear nothing.
        Assert.True(trigger.Looks > 0, "the triggers to look");
        Assert.Equal(0, heard.WithoutQuest);
    }
}
