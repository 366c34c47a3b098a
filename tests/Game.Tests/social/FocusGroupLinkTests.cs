/*
 * Takes a focus group link from launch, through the first login, to the player's new group. The
 * constructor loads the profile, registers the group controller and publishes the description of
 * group 2, so the move has something to fetch.
 */
using Quillmere.Game.Tests.Net;
using Quillmere.Net.FocusGroups;
using Quillmere.Social.DeepLinks;
using Quillmere.Social.DeepLinks.Actions;
using Quillmere.Social.DeepLinks.Receivers;

namespace Quillmere.Game.Tests.Social;

public sealed class FocusGroupLinkTests : ProfileFixture
{
    private readonly FocusGroupController groups;

    public FocusGroupLinkTests()
    {
        LoadProfile();
        groups = Register(new FocusGroupController(() => { }));
        Server.WriteAsset("focus-groups/2/info.json", """{"ProductsFocusGroup":1,"QuestsFocusGroup":1}""");
    }

    [Theory]
    [InlineData("quillmere://changefg?newfg=2", "2", true)]
    [InlineData("quillmere://changefg", "1", false)]
    public void A_link_given_at_launch_moves_the_player_once_the_first_login_has_told_his_group(
        string link,
        string group,
        bool used
    )
    {
        var manager = Register(new DeepLinkManager([new TestDeepLinkReceiver(link)]));
        var stage = Spawn<DeepLinkChangeFocusGroupAction>();
        var finished = false;
        stage.StageFinished += () => finished = true;

        stage.StartStage();
        // The stage finishes at once, before any login; the move happens later, so a launch link
        // does not hold up the start.
        Assert.True(finished);
        RunFor(1);
        LogIn();
        // A link without newfg is never spent, so for that row the wait ends as soon as the groups
        // are loaded.
        RunUntil(() => groups.IsLoaded && (!used || !manager.GetAllDeeplinks().Any()));
        RunFor(1);

        Assert.Equal(group, Profile.FocusGroupId);
        Assert.Equal(used ? 0 : 1, manager.GetAllDeeplinks().Count());
        Assert.Equal(used ? 1 : 0, Server.Requests("/focus-group/2/info").Length);
    }
}
