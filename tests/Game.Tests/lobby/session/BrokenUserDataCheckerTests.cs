/*
 * Tests how BaseBrokenUserDataChecker decides from a login answer whether the player's progress is
 * behind the server's. The checker listens to the login events of the Auth stub it is given, so
 * each test builds the checker first and then makes Auth answer or fail. The first result makes
 * the checker ready and fixes the server's rank, and the verdict weighs that rank against the
 * player's level.
 */
using Quillmere.Core.Json;
using Quillmere.Game.Tests.Level;
using Quillmere.Lobby.Session;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Game.Tests.Lobby.Session;

public sealed class BrokenUserDataCheckerTests : LevelFixture
{
    /// <summary>
    /// Only the two login events can be raised. The others have empty accessors, so a handler added
    /// to them is dropped and never called.
    /// </summary>
    private sealed class Auth : IAuthorizationServerApi
    {
        public event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? LoginSuccessCompletedEvent;
        public event RequestFailedCompletedDelegate<IAuthorizationServerApi>? LoginFailedCompletedEvent;
        public event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? PingSuccessCompletedEvent
        {
            add { }
            remove { }
        }
        public event RequestFailedCompletedDelegate<IAuthorizationServerApi>? PingFailedCompletedEvent
        {
            add { }
            remove { }
        }
        public event RequestSuccessCompletedDelegate<IAuthorizationServerApi>? LogoutSuccessCompletedEvent
        {
            add { }
            remove { }
        }
        public event Action<IAuthorizationServerApi>? UserIdChanged
        {
            add { }
            remove { }
        }

        public SessionState CurrentSessionState => SessionState.Opened;
        public string? UserId => "1";

        /// <summary>
        /// Call this after a checker has been built on the stub: with no subscriber the answer is
        /// lost without a trace.
        /// </summary>
        public void Answer(string json) => LoginSuccessCompletedEvent?.Invoke(this, JSON.Parse(json)!);

        public void Fail() => LoginFailedCompletedEvent?.Invoke(this, new ServerApiError("net", "down"));

        public void Login(bool automatic) { }

        public void Logout() { }

        public IDictionary<string, string> GetLoginArguments() => new Dictionary<string, string>();

        public void AddLoginArgument(string arg, string value) { }
    }

    private readonly Auth auth = new();

    /// <summary>
    /// At level 1 the player has passed 1 - 1 = 0 levels, so rank 0 is level with the server and
    /// rank 1 is ahead of the player. A missing rank counts as 0, and shouldReload forces a reload
    /// even when the ranks agree.
    /// </summary>
    [Theory]
    // A new player is at level 1: the server's rank is the number of levels it knows as passed.
    [InlineData("{}", false)]
    [InlineData("""{"rank": 0}""", false)]
    [InlineData("""{"rank": 1}""", true)]
    [InlineData("""{"rank": 0, "shouldReload": true}""", true)]
    public void The_first_login_answer_tells_whether_the_progress_must_be_reloaded(string answer, bool reload)
    {
        var checker = new BaseBrokenUserDataChecker(auth, Player.Manager);
        Assert.False(checker.ReadyToCheck);
        auth.Answer(answer);
        Assert.True(checker.ReadyToCheck);
        Assert.Equal(reload, checker.CheckProgressLoadNecessity());
    }

    [Fact]
    public void A_failed_login_never_reloads_and_later_logins_change_nothing()
    {
        var checker = new BaseBrokenUserDataChecker(auth, Player.Manager);
        auth.Fail();
        // On its own this answer would call for a reload twice over, by its rank and by its flag.
        // The failure before it was already the first result, so the rank stays 0 and the checker
        // is ready without asking for a reload.
        auth.Answer("""{"rank": 40, "shouldReload": true}""");
        Assert.True(checker.ReadyToCheck);
        Assert.False(checker.CheckProgressLoadNecessity());
        Assert.Equal(0, checker.ServerRank);
    }

    [Fact]
    public void Level_five_against_rank_five_is_behind_and_against_rank_four_is_not()
    {
        // Four completed levels take the player from level 1 to level 5. Rank 5 then means one
        // level more than the four passed here, while rank 4 is exactly those four.
        foreach (var level in Levels.Levels.Take(4))
            level.Complete();
        var behind = new BaseBrokenUserDataChecker(auth, Player.Manager);
        auth.Answer("""{"rank": 5}""");
        Assert.True(behind.IsUserDataBroken());

        // A second stub keeps the two checkers apart, so this answer reaches only the new one.
        var other = new Auth();
        var even = new BaseBrokenUserDataChecker(other, Player.Manager);
        other.Answer("""{"rank": 4}""");
        Assert.False(even.IsUserDataBroken());
    }
}
