/*
 * Checks that a member row's preference label shows the value held under its configured key, or
 * "0" when the member holds none.
 */
using Quillmere.Clans.Api;
using Quillmere.Clans.Views;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanMemberRowTests : GameFixture
{
    [Theory]
    [InlineData("country", "country", "fr", "fr")]
    [InlineData("country", "motto", "fr", "0")]
    [InlineData("", "", "fr", "0")]
    public void A_row_shows_the_members_preference_or_the_default(
        string shown,
        string held,
        string value,
        string expected
    )
    {
        var row = new SceneObject("row", rect: true);
        var view = row.Add<MemberView>();
        var label = Spawn<Label>();
        var prefs = row.Add<ClanMemberViewPrefs>(("prefsName", shown), ("label", label));
        // No member has been set yet, and the default must already come back.
        Assert.Equal("0", prefs.GetValue());

        var member = new ClanMember { id = 7, name = "Bob" };
        // With an empty key nothing is stored, so that case looks up an empty name among no added
        // preferences.
        if (held.Length > 0)
            member.prefs[held] = value;
        view.Init(member, null);

        Assert.Equal(expected, label.Text);
    }
}
