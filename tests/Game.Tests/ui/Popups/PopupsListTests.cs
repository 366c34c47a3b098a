/*
 * Checks how a popup list resolves names, using a list built in memory around a single link, so
 * the result doesn't depend on shipped content.
 */
using Quillmere.UI.Popups.Factories;

namespace Quillmere.Game.Tests.UI.Popups;

public sealed class PopupsListTests : GameFixture
{
    [Fact]
    public void A_name_with_a_folder_is_found_by_its_last_part_and_an_unknown_one_says_so()
    {
        var sale = new PopupLink
        {
            link = new PathAndBundleNamePair("pw_BuyGoldsPopup", "popups/pw_BuyGoldsPopup", "shop"),
            showParameters = new PopupShowParameters { locker = true },
        };
        var list = new PopupsList().With(("popupsInfo", new List<PopupLink> { sale }));

        Assert.Same(sale, list.GetInfoByName("BuyGolds/pw_BuyGoldsPopup"));
        Assert.True(list.IsPopupExist("pw_BuyGoldsPopup"));
        Assert.False(list.IsPopupExist("Nothing"));

        // An unknown name gives the list's own EmptyLink instead of null, and the lookup also
        // reports an error.
        Assert.Same(list.EmptyLink, list.GetInfoByName("Nothing"));
        ExpectError("No this popup :: Nothing");
    }
}
