using Quillmere.Clans;
using Quillmere.Clans.Api;
using Quillmere.Core.Observables;
using Quillmere.Core.Parameters;
using Quillmere.Data;

namespace Quillmere.Game.Tests.Clans;

/// <summary>The game's clan client on a real server, logged in, with a player past the clans' opening level.</summary>
public abstract class ClanFixture : ServerFixture
{
    protected const string Parameters = """
        {"mailPopup": true, "network": {"enableFriends": true}, "clans": {"start": 1, "show_icon": 1, "icons": ["ClanCrests", "clans/ClanCrests", "clans"], "friends": true}}
        """;

    protected ClanFixture()
        : base(shippedContent: true)
    {
        Controller = Start();
        AwaitInWallTime(() => Controller.IsActive && Controller.Storage!.IsLoaded);
    }

    protected ClanController Controller { get; private set; }

    /// <summary>Launches again on the same storage and account, as the player's next visit would.</summary>
    protected void RelaunchAndLogIn(Action? beforeTheClans = null)
    {
        Relaunch();
        Connect();
        beforeTheClans?.Invoke();
        Controller = Start();
    }

    private ClanController Start()
    {
        Register<ILevelManager>(new Levels());
        Register(new GameParameters(new ChangingParameters(Parameters)));
        LogIn();
        return new ClanController(Api<ClansServerApi>(), D.I<GameParameters>());
    }

    // The server answers in real time however fast the virtual clock runs, so a request is waited for on the wall clock.
    protected void Await(IEnumerator request)
    {
        var routine = CoroutineRunner.ImmortalInstance.Run(request);
        AwaitInWallTime(() => routine.IsDone);
    }

    private sealed class Levels : ILevelManager
    {
        public event LevelChangedEventDelegate? LevelChangedEvent
        {
            add { }
            remove { }
        }

        public bool IsLoaded => true;

        public int GetUserLevel() => 6;

        public void RegisterAdditionalLevelsProvider(IAdditionalLevelsProvider provider) { }

        public int GetAmountAvailableLevels() => 100;
    }
}
