using Quillmere.Clans.Api;
using Quillmere.Clans.Views;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanPagesTests : ClanFixture
{
    private readonly PopupManager popups;

    public ClanPagesTests() => popups = StartPopups();

    [Fact]
    public void The_thane_takes_in_a_request_to_his_closed_clan_and_sends_the_member_away_again()
    {
        Await(
            Controller.CreateClan(
                new ClanCreateRequest
                {
                    Name = "Quiet Pond",
                    Icon = "crest_reed",
                    IsOpen = false,
                }
            )
        );
        var clanId = Controller.Clan!.id;
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        bob.Ask("put", $"/clan/{clanId}");

        var requests = Open<ClanShowRequestsPopup>(
            ClanHeaderView.REQUESTS_POPUP,
            Controller,
            Controller.ThaneGetClanRequests()
        );
        AwaitInWallTime(() => requests.Rows.Count == 1 && Label(requests.Rows[0], "who") == "Bob");
        Click(requests.Rows[0], "accept");
        AwaitInWallTime(() => Controller.Clan!.MemberCount == 2);
        Assert.Equal(clanId, (string)bob.Ask("get", "/clan/user-info")["clanId"]!);

        CoroutineRunner.ImmortalInstance.Run(Controller.OpenClanPopupAsync(clanId));
        AwaitInWallTime(() => Page() is { } page && page.SceneObject.GetComponentsInChildren<MemberView>().Length == 2);
        var rows = Page()!.SceneObject.GetComponentsInChildren<MemberView>();
        var bobs = rows.Single(row => row.Member!.id == bob.UserId);
        var mine = rows.Single(row => row.Member!.id == Controller.ClanMember!.id);
        // The thane's kick button is on every row but his own.
        Assert.True(Find(bobs, "kick").ActiveSelf);
        Assert.False(Find(mine, "kick").ActiveSelf);

        Click(bobs, "kick");
        ClansKickOutPopup? farewell = null;
        AwaitInWallTime(() => (farewell = Shown<ClansKickOutPopup>()) is not null);
        RunFor(1f);
        Click(farewell!, "kick");
        AwaitInWallTime(() => Controller.Clan!.MemberCount == 1 && !bobs.IsAlive);

        Assert.Equal("", (string?)bob.Ask("get", "/clan/user-info")["clanId"] ?? "");
        Assert.Single(Page()!.SceneObject.GetComponentsInChildren<MemberView>());
    }

    [Fact]
    public void A_member_leaves_his_clan_once_he_says_yes_and_stays_when_he_thinks_again()
    {
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        var clan = bob.Ask("put", "/clan/", """{"Name":"Reed Wardens","Icon":"crest_reed","IsOpen":true}""");
        Await(Controller.JoinIntoClan((string)clan["id"]!));

        foreach (var (answer, stays) in new[] { ("no", true), ("yes", false) })
        {
            var leaving = CoroutineRunner.ImmortalInstance.Run(Controller.LeaveCoroutine());
            ClansQuestionPopup? question = null;
            AwaitInWallTime(() => (question = Shown<ClansQuestionPopup>()) is not null);
            RunFor(1f);
            Click(question!, answer);
            AwaitInWallTime(() => leaving.IsDone && (Controller.Clan is not null) == stays);
        }
        Assert.False(Controller.IHaveBeenKickedOutOfClan);
    }

    private ClanInfoPopup? Page() => Shown<ClanInfoPopup>();

    private T? Shown<T>()
        where T : Popup =>
        popups.PopupParent!.SceneObject.GetComponentsInChildren<T>().FirstOrDefault(popup => popup.IsAlive);
}
