/*
 * Follows a parameter section from the shipped file through the download from a local test server
 * to the change event the game listens to. Start registers a manager with one section and records
 * the "from" value of every announcement, so the announced list tells which file was in use and in
 * what order. Until a test writes an asset, the server has nothing to offer and the download
 * fails. Player supplies the focus group and can change it in the middle of a load.
 */
using Quillmere.Core.Parameters;
using Quillmere.Platform;
using Quillmere.Startup.Build;
using IFocusGroupProvider = Quillmere.Core.Parameters.IFocusGroupProvider;

namespace Quillmere.Game.Tests.Core.Parameters;

public sealed class ParameterSectionTests : GameFixture
{
    private const string Name = "parameters.json";

    private readonly TestServer server = TestServer.Start();
    private readonly Player player = new();
    private readonly List<string> announced = [];

    public ParameterSectionTests() => File.WriteAllText(Path.Combine(ShippedPath, Name), "{from:shipped}");

    public override void Dispose()
    {
        // The using block stops the server after the fixture is torn down, even if that throws.
        using (server)
            base.Dispose();
    }

    [Fact]
    public void A_newer_file_is_fetched_announced_once_and_kept_for_an_offline_launch()
    {
        server.WriteAsset(Name, "{from:server}");
        var parameters = Start();
        Assert.False(parameters.IsLoaded);
        RunFor(10f);

        Relaunch();
        parameters = Start(offline: true);
        // Offline, the section must be ready within half a second from the copy kept by the first
        // launch. The two announcements are one for each launch.
        RunUntil(() => parameters.IsLoaded, seconds: 0.5f);

        Assert.Equal(["server", "server"], announced);
    }

    [Fact]
    public void A_failing_download_releases_the_shipped_section_at_once_and_is_retried_each_minute()
    {
        Start();
        RunFor(4.5f);
        Assert.Equal(["shipped"], announced);
        RunFor(3f);
        server.WriteAsset(Name, "{from:server}");
        // The good file is on the server from 7.5 seconds on, but at 57.5 the next attempt is
        // still to come. It falls before 62.5, about a minute after the failed one.
        RunFor(50f);
        Assert.Equal(["shipped"], announced);

        RunFor(5f);
        Assert.Equal(["shipped", "server"], announced);
    }

    [Theory]
    [InlineData("{from:server, more:{a:1")]
    [InlineData("Service unavailable")]
    public void A_spoiled_answer_leaves_the_working_copy_in_use(string answer)
    {
        // The server answers normally, but the body is cut off or is not JSON at all, so only a
        // check of the content can reject it.
        server.WriteAsset(Name, answer);
        Start();
        RunFor(3f);

        Assert.Equal(["shipped"], announced);
        // The stored file must be untouched too, or the next launch would start from the spoiled
        // text.
        Assert.Equal("{from:shipped}", File.ReadAllText(Path.Combine(StoragePath, Name)));
        ExpectError("Unable to parse");
        ExpectError("not a complete JSON document");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(60)]
    public void A_change_of_focus_group_at_any_moment_ends_with_that_groups_overrides_file(int frames)
    {
        server.WriteAsset(Name, "{from:server, overrides:{2:second.json}}");
        server.WriteAsset("second.json", "{from:second}");
        File.WriteAllText(Path.Combine(ShippedPath, "second.json"), "{from:stale}");
        Start();
        // The frame counts place the change of group at different stages of loading, from before
        // the first frame to well after the start.
        Step(frames);

        player.MoveTo("2");
        RunFor(3f);

        // Only the last announcement counts, since earlier ones depend on the timing. It must come
        // from the server's second.json, not from the stale shipped one.
        Assert.Equal("second", announced[^1]);
    }

    [Fact]
    public void Unknown_and_inactive_names_read_the_default_section_and_a_name_may_not_repeat()
    {
        var manager = ManagerOf(new ServerJsonParametersSettings { type = "ads", isActive = false });

        Assert.IsType<EmptyServerJsonParameters>(manager["ads"]);
        // A null name leads to the same default section as its own name does.
        Assert.Same(manager["parameters"], manager[null]);
        GiveSettings<CustomBuildSettings>();
        Assert.Throws<ArgumentException>(() => ManagerOf(new() { type = "ads" }, new() { type = "ads" }));
    }

    private ServerJsonParametersManager ManagerOf(params ServerJsonParametersSettings[] sections) =>
        new(new("parameters", player, new ServerJsonParametersFactory()), sections);

    private GameParameters Start(bool offline = false)
    {
        // The server address and the build settings are put in place before the manager, which is
        // built from them.
        App.Provide(new HostServer(server.Url, offline));
        GiveSettings<CustomBuildSettings>();
        Register(
            ManagerOf(
                new ServerJsonParametersSettings
                {
                    type = "parameters",
                    filename = Name,
                    version = 1,
                }
            )
        );
        var parameters = new GameParameters("parameters");
        parameters.OnChanged += () =>
            announced.Add(parameters.IsLoaded ? parameters.Data.GetString("from") : "too early");
        return parameters;
    }

    private sealed class Player : IFocusGroupProvider
    {
        public event Action<IFocusGroupProvider>? FocusGroupUpdated;

        public bool Initialized => true;
        public string FocusGroupId { get; private set; } = "1";

        public void MoveTo(string group)
        {
            // The id changes before the event is raised, so listeners that read it in their
            // handler already see the new group.
            FocusGroupId = group;
            FocusGroupUpdated?.Invoke(this);
        }
    }
}
