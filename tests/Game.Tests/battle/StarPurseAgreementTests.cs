using System.Globalization;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Battle.Rewards;
using Quillmere.Data.Wallet;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// The army's backpack opens after a beaten wave with 5 stars in the purse and 7 more for the wave. The rerolls and the
/// cells' prices beside the purse judge by the stars held, so the purse must show that count all the while.
/// </summary>
public sealed class StarPurseAgreementTests : BackPackFixture
{
    public StarPurseAgreementTests()
        : base("battle/rigs/ArmyBackPack")
    {
        GiveSettings<LobbyWeaponDataCollection>(("data", new[] { Weapon("sling") }));
        Register(
            new LobbyWeaponsProvider(
                PlayerData.Load(Host).Manager,
                Catalogue.AllModels,
                new Quillmere.Battle.Balance.AdaptiveModel()
            )
        );
        Content.forcedRolls = ["sling, sling, sling"];
        // The purse's count is made once the player holds some stars, as the game's start makes it for its resources.
        var wallet = D.I<BaseResourcesController>()!;
        Assert.True(wallet.IncreaseResourceValue("star", 5));
        Register<IUIFreezeResourceController>(new UIResourceFreezer(new GemResourceRepresentation(wallet, "star")));
        StartBilling();
        EnterLevel();
    }

    [Fact]
    public void The_purse_shows_every_frame_the_stars_that_the_rerolls_and_prices_count_on()
    {
        var wallet = D.I<BaseResourcesController>()!.GetResourceUserData("star")!;
        Level.Root.AddComponent<BackPackRewardProvider>().SetCurrentWaveReward(7);
        var offer = Level.Root.GetComponentInChildren<BackPackWeaponSelectionViewTD>(includeInactive: true)!;
        var purse = Level
            .Root.GetComponentsInChildren<Label>(includeInactive: true)
            .First(label =>
                label.SceneObject.Name == "amount" && label.Transform.Parent?.Parent?.SceneObject.Name == "purse"
            );

        var seen = new List<string>();
        void Check()
        {
            var shown = purse.Text;
            if (seen.Count == 0 || seen[^1] != shown)
                seen.Add(shown);
            Assert.True(
                shown == wallet.Value.ToString(CultureInfo.InvariantCulture),
                $"the purse shows {shown} of the {wallet.Value} stars held"
            );
        }
        Check();
        Level.Root.AddComponent<Runner>().Run(View.Show());
        for (var frame = 0; frame < 200; frame++)
        {
            Check();
            Step();
        }
        Assert.Equal(12, wallet.Value);
        Assert.Equal(["5", "12"], seen);

        // Stars spent go out of the purse at once too.
        Assert.True(D.I<BaseResourcesController>()!.IncreaseResourceValue("star", -10));
        Step();
        Assert.Equal("2", purse.Text);
        AssertNoErrors();
    }
}
