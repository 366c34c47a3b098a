/*
 * Tests that playing a level for a clan mate is reported to the clan and that a win pays the
 * helper. Bob asks for help, a helper observer is started on his request, and the level is acted
 * out by notifying game events on the bus. The result is read from the request in storage, the
 * player's gold and the passer's game type.
 */
using Quillmere.Clans.Chat;
using Quillmere.Clans.Level;
using Quillmere.Clans.Payloads;
using Quillmere.Level;
using Quillmere.Level.Loading;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanLevelHelpTests : ClanFixture
{
    /// <summary>
    /// A loss followed by a restart and a win counts as completed; leaving early counts as failed.
    /// </summary>
    [Theory]
    [InlineData(
        new[] { "StartScenario.startLvl", "LoseScenario.lose", "StartScenario.startLvl", "WinScenario.win" },
        true
    )]
    [InlineData(new[] { "StartScenario.startLvl", "LoseScenario.prematureExit" }, false)]
    public void A_level_played_for_a_member_tells_the_clan_how_it_went_and_rewards_a_win(string[] played, bool won)
    {
        var player = LoadPlayer();
        var passer = new LobbyToInGamePasser(Bus);
        // Registered before the helper starts, since Init switches this passer to the clan game
        // type.
        Register<ILobbyToInGamePasser>(passer);
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        JoinClanOf(bob);
        AwaitInWallTime(() => Controller.Storage!.IsLoaded);
        bob.OpenChat();
        bob.Send((int)ClanMessageType.Level, (int)ClanMessageRequestType.Post);
        AwaitInWallTime(() => Asked() is not null);
        var gold = player.Count("gold");

        var helper = Controller.Component.SceneObject.AddComponent<ClanLevelHelperObserver>();
        helper.Init(Asked()!, Controller.Storage!, new Quillmere.Level.Models.LevelModel(-1, "1"));
        Assert.Equal(Match3DInGameType.Clan, passer.InGameType);
        foreach (var eventId in played)
            Bus.Notify(eventId, new GameEventsArgs(this));
        // The help must be on record before the return to the lobby is announced.
        AwaitInWallTime(() => Asked() is { AcceptRequests.Length: 1 });
        // Back in the lobby.
        Bus.Notify("SceneInitializedEvent", new GameEventsArgs(this));
        var outcome = won ? LevelAcceptRequestStatus.Completed : LevelAcceptRequestStatus.Failed;
        // The helper has to remove itself as well as report the outcome.
        AwaitInWallTime(() => !helper.IsAlive && Asked() is { AcceptRequests: [{ } help] } && help.Status == outcome);

        Assert.Equal(Controller.ClanMember!.id, Asked()!.AcceptRequests[0].UserId);
        // A win pays 40 gold, a failure nothing.
        Assert.Equal(won ? gold + 40 : gold, player.Count("gold"));
        Assert.Equal(Match3DInGameType.Regular, passer.InGameType);
    }

    /// <summary>
    /// Gives null until Bob's request arrives, and throws if there are two.
    /// </summary>
    private ClanLevelRequestData? Asked() =>
        Controller
            .Storage!.GetStorage(ClanMessageType.Level, 0)!
            .GetMessages(new ClanChatHistoryRequest { To = int.MaxValue, Limit = 20 })
            .OfType<ClanLevelRequestData>()
            .SingleOrDefault();
}
