/*
 * Starts a coroutine at construction, unless the build is offline, that waits for the catalogue,
 * an open session and a settled focus group, then asks the server for that group's products.
 * Process checks the answer against the group it was asked for and hands it to a
 * FocusGroupProductsUpdater, whose result decides whether the models are saved. Failures on the
 * way go through GiveUp, which marks the run completed without success.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Net.Apis;
using Quillmere.Net.Profile;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Startup.Build;

namespace Quillmere.Net.FocusGroups;

/// <summary>Once per run, brings the products of the player's group from the server into the catalogue.</summary>
public sealed class FocusGroupProductsLoader
{
    public const string ENABLE_PARAMETERS_KEY1 = "network";
    public const string ENABLE_PARAMETERS_KEY2 = "enableProductsUpdate";

    private readonly FocusGroupController? focusGroupController = D.I<FocusGroupController>();
    private readonly IUserProfileController userProfile = D.I<IUserProfileController>();
    private readonly CommonFocusGroupsServerApi? fgApi = D.I<IServerApiManager>()
        ?.GetServerApi<CommonFocusGroupsServerApi>();
    private readonly IAuthorizationServerApi? authApi = D.I<IServerApiManager>()
        ?.GetServerApi<IAuthorizationServerApi>();
    /// <summary>
    /// The group the request was made for, kept so that Process can tell whether the player moved
    /// to another group while the answer was on its way. It is -1 until a request is made.
    /// </summary>
    private int retrievedFocusGroup = -1;

    public FocusGroupProductsLoader()
    {
        if (!CustomBuildSettings.Instance.offlineBuild)
            CoroutineRunner.ImmortalInstance?.Run(WaitAndLoad());
    }

    public event Action<bool>? ProductsUpdatedEvent;

    public bool IsCompleted { get; private set; }

    public bool IsCompletedSuccessfull { get; private set; }

    public bool ProductsUpdated { get; private set; }

    /// <summary>
    /// A missing service counts as not ready: a null authApi gives a null state, which differs from
    /// Opened, and a null controller fails the pattern.
    /// </summary>
    public bool MustWait =>
        FocusGroupProductsUpdater.LoadedCatalogue is null
        || authApi?.CurrentSessionState != SessionState.Opened
        || focusGroupController is not { IsLoaded: true, LoadingInProgress: false };

    private int ProductsGroup => userProfile.UserProfile.FocusGroup.productsFocusGroup;

    public void OnProductsUpdated(bool success) => (IsCompleted, IsCompletedSuccessfull) = (true, success);

    /// <summary>
    /// Without GameParameters the update counts as enabled.
    /// </summary>
    private static bool LoadParameters() =>
        D.I<GameParameters>()?.Data[ENABLE_PARAMETERS_KEY1].GetBool(ENABLE_PARAMETERS_KEY2, true) ?? true;

    private IEnumerator<Wait> WaitAndLoad()
    {
        while (MustWait)
            yield return Wait.Frame;
        if (LoadParameters())
            LoadFocusGroupProducts();
    }

    private void LoadFocusGroupProducts()
    {
        retrievedFocusGroup = ProductsGroup;
        fgApi?.GetFocusGroupProducts(
            $"{retrievedFocusGroup}",
            answer => CoroutineRunner.ImmortalInstance?.Run(Process(answer)),
            error => GiveUp($"Failed to get fg products: {error}", LogKind.Log)
        );
    }

    private IEnumerator Process(JSONNode answer)
    {
        if (answer.Member("products") is null)
        {
            GiveUp("Server answer doesnt have products", LogKind.Error);
            yield break;
        }
        // The group is compared only after this wait, because it can change during the wait as
        // well as during the request.
        while (FocusGroupProductsUpdater.UpdatingInProgress)
            yield return Wait.Frame;
        if (ProductsGroup != retrievedFocusGroup)
        {
            GiveUp("FG changed during products retrieve, cancelling", LogKind.Log);
            yield break;
        }

        var updater = new FocusGroupProductsUpdater(FocusGroupProductsUpdater.LoadedCatalogue!);
        // The updater raises this event before its coroutine ends, so ProductsUpdated holds the
        // result by the time the yield below returns.
        updater.ProductsUpdated += updated => ProductsUpdated = updated;
        yield return updater.UpdateProducts(answer);

        // Listeners hear of the change in memory before it is saved, while IsCompleted is still
        // false.
        ProductsUpdatedEvent?.Invoke(ProductsUpdated);
        // An update that broke off halfway is not saved: the next launch finds the catalogue as it was.
        if (ProductsUpdated)
            updater.SaveModels(OnSaved);
        else
            OnProductsUpdated(false);
    }

    private void OnSaved(bool saved)
    {
        if (!saved)
        {
            GiveUp("Saving failed", LogKind.Error);
            return;
        }
        DebugConsole.Log("FocusGroupProductsLoader: Saving completed");
        OnProductsUpdated(true);
    }

    private void GiveUp(string reason, LogKind kind)
    {
        DebugConsole.Log("FocusGroupProductsLoader: " + reason, kind);
        OnProductsUpdated(false);
    }
}
