using Quillmere.Core.Dates;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.Profile.Records;
using Quillmere.UI.Popups.Controls;

namespace Quillmere.Game.Tests.UI.Popups;

public sealed class CurrencyPopupTests : GameFixture
{
    private sealed class Provider : AbstractUserProfileProvider
    {
        public override void LoadUserProfile() { }

        public override void SaveUserProfile() { }
    }

    /// <summary>
    /// Reports itself ready from the start and never raises DataUpdated, so subscribers can be
    /// dropped without anyone waiting in vain.
    /// </summary>
    private sealed class Profiles(UserProfileModel model) : IUserProfileController
    {
        public event Action<IUserProfileController>? DataUpdated
        {
            add { }
            remove { }
        }

        public AbstractUserProfileProvider UserProfile { get; } = new Provider { UserProfileModel = model };
        public bool IsInitialized => true;

        public void AddUserDataController(BaseUserProfileInfoController controller) { }
    }

    [Theory]
    // The gold shop's sale runs for the first three days after the game was installed; one shop for every currency
    // serves both buttons whatever the day.
    [InlineData(0.5, "", "BuyGolds/pw_BuyGoldsPopupSale", "BuyCoins/pw_BuyCoinsPopupShort")]
    [InlineData(2.9, "", "BuyGolds/pw_BuyGoldsPopupSale", "BuyCoins/pw_BuyCoinsPopupShort")]
    [InlineData(3.1, "", "BuyGolds/pw_BuyGoldsPopup", "BuyCoins/pw_BuyCoinsPopupShort")]
    [InlineData(0.5, "ShopPopup", "ShopPopup", "ShopPopup")]
    public void The_gold_shop_is_the_sale_for_three_days_and_one_shop_for_all_serves_both(
        double daysSinceInstall,
        string universal,
        string gold,
        string coins
    )
    {
        // Counted back from the present, so 2.9 and 3.1 days lie 2.4 hours to either side of the
        // three-day edge, and the time the test takes cannot tip them over.
        Register<IUserProfileController>(
            new Profiles(new UserProfileModel { AppInstallDate = DateTimeProvider.UtcNow.AddDays(-daysSinceInstall) })
        );
        var shops = Spawn<CurrencyPopupController>();
        shops.Init(universal);
        Step();

        Assert.Equal((gold, coins), (shops.GetActiveGoldsPopupName(), shops.GetActiveCoinsPopupName()));
    }
}
