/*
 * Tests the making of invitation links and the reading of friends' ranks. A scripted link service
 * records the parameters it was asked with and then answers as the test tells it, within the same
 * call, so the results can be asserted straight after GetLink.
 */
using Quillmere.Core.Json;
using Quillmere.Platform;
using Quillmere.Social.Invite;

namespace Quillmere.Game.Tests.Social;

public sealed class InviteLinkTests : GameFixture
{
    private sealed class LinkService(Action<IInviteLinkListener> answer) : IInviteLinkService
    {
        public IReadOnlyDictionary<string, string>? Asked;

        public void GenerateInviteUrl(IReadOnlyDictionary<string, string> parameters, IInviteLinkListener listener)
        {
            // Stored before answering, so the parameters can be inspected even when the answer
            // throws.
            Asked = parameters;
            answer(listener);
        }
    }

    [Fact]
    public void The_attribution_link_carries_the_inviter_as_the_value_of_the_friend_link_and_only_its_first_answer_counts()
    {
        // Answers twice, through two different callbacks; the caller must hear the first and not
        // the second.
        var service = new LinkService(listener =>
        {
            listener.onOpenStoreLinkGenerated("https://store/x");
            listener.onInviteLinkGenerated("https://late");
        });
        App.Provide<IInviteLinkService>(service);
        var generator = Spawn<AppsFlyerInviteLinkGenerator>(("channelName", "friends"), ("campaignName", "spring"));
        var links = new List<string?>();

        generator.GetLink("42", links.Add);

        Assert.Equal(["https://store/x"], links);
        // The inviter travels twice: inside this value, which reads as a friend link of its own,
        // and as the separate userid parameter.
        Assert.Equal("invitefriend?userid=42", service.Asked!["deep_link_value"]);
        Assert.Equal(
            ("friends", "spring", "42", "invitefriend"),
            (service.Asked["channel"], service.Asked["campaign"], service.Asked["userid"], service.Asked["path"])
        );
    }

    /// <summary>
    /// A service that throws and one that reports failure both give the caller a single null. In
    /// the third row the service would succeed, but channel is already a parameter of the link, so
    /// the caller hears nothing and an error is logged instead.
    /// </summary>
    [Theory]
    [InlineData(null, "userid")]
    [InlineData("fail", "userid")]
    [InlineData("link", "channel")]
    public void A_link_that_cannot_be_made_gives_none(string? answer, string idName)
    {
        App.Provide<IInviteLinkService>(
            new LinkService(listener =>
            {
                if (answer == "fail")
                    listener.onInviteLinkGeneratedFailure("refused");
                else if (answer is not null)
                    listener.onInviteLinkGenerated(answer);
                else
                    throw new InvalidOperationException("down");
            })
        );
        var generator = Spawn<AppsFlyerInviteLinkGenerator>(("userIdParameterName", idName));
        var links = new List<string?>();
        generator.GetLink("42", links.Add);

        if (idName == "channel")
        {
            Assert.Empty(links);
            ExpectError("reserved name");
        }
        else
        {
            Assert.Equal([null], links);
        }
    }

    [Fact]
    public void Ranks_are_read_by_account_and_a_later_card_wins()
    {
        var ranks = FriendsResponseParser.Parse(
            JSON.Parse("""[{"id":3,"rank":4},{"id":5,"rank":1},{"id":3,"rank":9}]""")
        );
        // Account 3 appears twice, with ranks 4 and 9: the later rank replaces the earlier one,
        // but the account keeps its first place in the order.
        Assert.Equal([(3, 9), (5, 1)], ranks.Select(pair => (pair.Key, pair.Value)));
        Assert.Empty(FriendsResponseParser.Parse(null));
    }
}
