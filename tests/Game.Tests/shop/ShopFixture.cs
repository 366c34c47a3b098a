/*
 * Gives the shop tests a player with billing running on a fake store. The constructor calls
 * StartBilling, which registers settings and parameters, puts the store in place, initialises the
 * billing manager and builds the object that holds the shared granting controller. A test then
 * spawns its own controllers, purchases through them, and answers store purchases through Store.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data.Products;
using Quillmere.Platform.Store;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Controllers;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Shop;

/// <summary>A new player's data, billing started on a platform, and the controller that features grant through.</summary>
public abstract class ShopFixture : PlayerDataFixture
{
    protected const string MoneyPack = "gold_pack_1";

    /// <summary>
    /// Runs before the body of a derived constructor. A class that needs other billing products has
    /// to set Parameter and call StartBilling again.
    /// </summary>
    protected ShopFixture() => StartBilling();

    protected ShopFixture(bool shippedContent)
        : base(shippedContent) => StartBilling();

    protected FakeStore Store { get; private set; } = null!;
    protected BillingManager Billing { get; private set; } = null!;
    protected ImmortalInAppProductController Granter { get; private set; } = null!;
    protected ChangingParameters Parameters { get; private set; } = null!;

    /// <summary>
    /// The product lists billing reads. The initialiser runs before the constructor body, so the
    /// value is ready for the first StartBilling.
    /// </summary>
    protected string Parameter { get; set; } =
        """{ "billing_products": ["gold_pack_1", "gold_pack_2"], "billing_non_consumable_products": ["gold_pack_3"] }""";

    /// <summary>Sets up billing as start-up does; call it again after a restart.</summary>
    protected void StartBilling(
        BillingModulePlatforms platform = BillingModulePlatforms.Engine,
        FakeStore? store = null
    )
    {
        GiveSettings<CustomBuildSettings>();
        // Parameters and store are registered before the billing manager is created and
        // initialised, so that it finds them.
        Parameters = new ChangingParameters(Parameter);
        Register(new GameParameters(Parameters));
        Store = store ?? new FakeStore();
        App.Provide<IStoreService>(Store);
        Billing = ComponentProvider.RegisterInSingleScope<BillingManager>();
        Billing.Init(platform);
        var home = new SceneObject("Granter");
        // Kept across scenes, so a test that changes scene does not lose the granter.
        home.KeepAcrossScenes();
        // Added before the granter on the same object, and repeatable so that one test can grant
        // several products through it.
        home.Add<InAppCurrencyProductController>(("availableMultiplePurchase", true));
        Granter = home.AddComponent<ImmortalInAppProductController>();
        Step(3);
    }

    protected T Controller<T>(string product, bool repeatable = false)
        where T : ProductController, new() =>
        Spawn<T>(("defaultProductName", product), ("availableMultiplePurchase", repeatable));

    protected ProductModel Product(string name) => Player.Product(name);

    /// <summary>Waits for a routine task and gives its result.</summary>
    protected bool Await(Quillmere.Core.Routines.CoroutineTask<bool> task)
    {
        // The task's result is read only after the routine has finished; before that it would not
        // be the final answer.
        var routine = CoroutineRunner.ImmortalInstance.Run(task);
        RunUntil(() => routine.IsDone);
        return task.Result;
    }
}
