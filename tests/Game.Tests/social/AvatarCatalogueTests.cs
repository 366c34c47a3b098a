/*
 * Checks the avatar catalogue against the shipped content: which names it offers, which are
 * locked, and how the current avatar is read and changed. The constructor starts the story binding
 * and keeps its variables, where the chosen avatar is stored. The tests build their catalogue
 * through one helper, which registers the server's parameters first.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Lobby.Binding;
using Quillmere.Social.Avatars;

namespace Quillmere.Game.Tests.Social;

public sealed class AvatarCatalogueTests : PlayerDataFixture
{
    private readonly DialogueVariables variables;

    public AvatarCatalogueTests()
        : base(shippedContent: true)
    {
        variables = StoryBinding.Start(Host).Variables;
    }

    /// <summary>
    /// The argument is spliced unquoted into the server parameters, so it must be a JSON object;
    /// the default {} locks nothing. The manager is registered before Init, so the locks are in
    /// place whenever the catalogue looks them up.
    /// </summary>
    private UserAvatarContainer Catalogue(string lockedAvatars = "{}")
    {
        var parameters = new RuntimeServerJsonParameters(JSON.Parse($$"""{ "lockedAvatars": {{lockedAvatars}} }"""));
        Register(
            new ServerJsonParametersManager(
                new ServerJsonParametersManagerSettings(
                    "parameters",
                    new NoFocusGroup(),
                    new AlwaysSection(parameters)
                ),
                [new ServerJsonParametersSettings { type = "parameters" }]
            )
        );
        var catalogue = Register(Resources.Load<UserAvatarContainer>("social/avatars/Avatars")!.Init());
        Step(3);
        return catalogue;
    }

    [Fact]
    public void The_faceless_default_is_never_offered_and_counting_starts_at_the_first_open_avatar()
    {
        var catalogue = Catalogue();

        Assert.NotNull(catalogue.DefaultAvatar);
        foreach (var (locked, common) in new[] { (true, true), (true, false), (false, true) })
            Assert.DoesNotContain("default", catalogue.GetFilteredAvatarNames(locked, common));
        var open = catalogue.GetFilteredAvatarNames(excludeLocked: true, excludeNotCommon: false);
        Assert.Equal("emma", open[0]);
        // The numeric indexer skips the default too: index 0 is emma, the same object the name
        // gives.
        Assert.Same(catalogue["emma"], catalogue[0]);
    }

    [Fact]
    public void The_servers_locks_have_the_last_word_over_the_players_unlocks()
    {
        // golem is stored as True and the server does not lock it, so it is open; blot is stored
        // as False and locked by the server; toad has no stored entry, so the server's lock
        // decides alone.
        Player.Prefs.Set(UserAvatarContainer.UnlockedAvatarsPref, """{"golem":"True","blot":"False"}""");
        var catalogue = Catalogue("""{ "blot": true, "toad": true }""");

        Assert.False(catalogue.IsLocked("golem"));
        Assert.True(catalogue.IsLocked("blot"));
        Assert.True(catalogue.IsLocked("toad"));
        // Reading the locks writes nothing back.
        Assert.Equal("""{"golem":"True","blot":"False"}""", Player.Prefs.Get(UserAvatarContainer.UnlockedAvatarsPref));
    }

    [Fact]
    public void No_chosen_avatar_reads_as_the_default_name_and_a_change_is_announced_once()
    {
        var catalogue = Catalogue();
        variables.Set(DialogueVariables.USER_AVATAR, "nil");
        var heard = new List<Sprite?>();
        catalogue.OnCurrentAvatarChanged += heard.Add;

        // Reading the name replaces the stored nil with emma and counts as a change, which is why
        // emma heads the expected list below.
        Assert.Equal("emma", catalogue.CurrentAvatarName);
        Assert.Equal("emma", variables.GetText(DialogueVariables.USER_AVATAR));
        // Raised by hand so that the last assertion can show the change to toad clearing it.
        variables.Set(DialogueVariables.SYNCED, true);
        catalogue.CurrentAvatarName = "toad";
        catalogue.CurrentAvatarName = "toad";

        Assert.Equal([catalogue["emma"], catalogue["toad"]], heard);
        Assert.False(variables.GetBool(DialogueVariables.SYNCED));
    }
}
