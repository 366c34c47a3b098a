/*
 * Checks that a scene piece is shown or hidden by a server flag, with a default and an inversion.
 * The constructor registers a real parameters manager on top of small fakes, so a test only calls
 * Send on the shared section to play the server and then looks at the piece.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.UI.Controls;

namespace Quillmere.Game.Tests.UI.Controls;

public sealed class ParameterSwitchTests : GameFixture
{
    /// <summary>A section whose text the server may send again while the game runs.</summary>
    private sealed class Section : ServerJsonParameters
    {
        /// <summary>
        /// Starts as an empty object, so Data can be read before anything is sent.
        /// </summary>
        private GameParametersCollection data = new(new JSONClass());

        public override event Action? ChangedEvent;

        public override bool IsLoaded => true;
        public override GameParametersCollection Data => data;
        public override string OverridesKey => "";

        public override void LoadFocusGroupData(string focusGroupId) { }

        public void Send(string json)
        {
            // Replaced before the event is raised, so that listeners reading Data get the new
            // values.
            data = new GameParametersCollection(JSON.Parse(json));
            ChangedEvent?.Invoke();
        }
    }

    private sealed class Factory(Section section) : IServerJsonParametersFactory
    {
        /// <summary>
        /// Hands out the same section whatever the settings, so what a test sends reaches the one
        /// the manager uses.
        /// </summary>
        public ServerJsonParameters Create(ServerJsonParametersSettings? settings) => section;
    }

    private sealed class Ready : IFocusGroupProvider
    {
        public event Action<IFocusGroupProvider>? FocusGroupUpdated
        {
            // The focus group never changes here, so subscribers need not be kept.
            add { }
            remove { }
        }

        public bool Initialized => true;
        public string FocusGroupId => "";
    }

    private readonly Section section = new();

    public ParameterSwitchTests() =>
        Register(
            new ServerJsonParametersManager(
                new ServerJsonParametersManagerSettings("parameters", new Ready(), new Factory(section)),
                [new ServerJsonParametersSettings { type = "parameters" }]
            )
        );

    /// <summary>
    /// The flag wins over the default, and inversion is applied last. With no flag, default false
    /// and inverted true, the piece shows; with the flag true and inverted true, it hides.
    /// </summary>
    [Theory]
    [InlineData("{}", false, false, false)]
    [InlineData("{}", true, false, true)]
    [InlineData("{}", false, true, true)]
    [InlineData("{banner: true}", false, false, true)]
    [InlineData("{banner: false}", true, false, false)]
    [InlineData("{banner: true}", false, true, false)]
    public void The_server_flag_or_else_the_default_shows_the_piece_and_inverted_hides_it(
        string json,
        bool defaultValue,
        bool inverted,
        bool shown
    )
    {
        section.Send(json);
        var piece = new SceneObject("piece");
        Spawn<VisibleByGameParameter>(
            ("target", piece),
            ("parameterKey", "banner"),
            ("defaultValue", defaultValue),
            ("inverted", inverted)
        );
        Step();
        Assert.Equal(shown, piece.ActiveSelf);
    }

    [Fact]
    public void A_flag_sent_again_while_the_screen_is_up_is_followed()
    {
        var piece = new SceneObject("piece");
        Spawn<VisibleByGameParameter>(("target", piece), ("parameterKey", "banner"), ("defaultValue", true));
        Step();
        Assert.True(piece.ActiveSelf);

        // No frame is stepped before the check, so the piece has to change during the event
        // itself.
        section.Send("{banner: false}");
        Assert.False(piece.ActiveSelf);
        section.Send("{banner: true}");
        Assert.True(piece.ActiveSelf);
    }
}
