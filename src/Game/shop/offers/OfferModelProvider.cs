using Quillmere.Data.Providers;
using Quillmere.UI.Controls.Utilities;

// The offers file, and the server that sends it, name this folder's types "Sales.…", so the folder keeps that namespace.
namespace Sales;

/// <summary>
/// Hands the offers of "offers.json" to the catalogue. A file that does not read gives no offers at all, and the rest of the
/// catalogue loads as usual: a broken offers file must not keep the player out of the game.
/// </summary>
public sealed class OfferModelProvider : AbstractModelProvider
{
    private ModelMap? result;
    private Queue<Type>? pendingTypes;

    public override IReadOnlyList<Type> SupportedTypes => [typeof(OfferModel)];

    protected override void ProcessLoadRequest(ModelProviderLoadingRequest request)
    {
        if (pendingTypes is not null)
        {
            JsonParsableUtility.LogError("OfferModelManager is already loading models");
            return;
        }
        result = [];
        pendingTypes = new Queue<Type>(request.modelTypesAndFilters.Keys);
        LoadNext();
    }

    protected override void ProcessSaveRequest(ModelProviderSavingRequest request) => FinishSaveRequest(true);

    protected override void ProcessDeleteRequest(ModelProviderDeletingRequest request) =>
        FinishDeleteRequest(request.models.Count > 0);

    private void LoadNext()
    {
        if (!pendingTypes!.TryDequeue(out var type))
        {
            Complete(result);
            return;
        }
        if (type != typeof(OfferModel))
        {
            JsonParsableUtility.LogError(
                "OfferModelProvider only support OfferModel loading, attempted type: " + type.Name
            );
            Complete(null);
            return;
        }
        OfferModelVersionUtility.ReadFromSandBox(OnRead);
    }

    private void OnRead(object? value)
    {
        if (value is not string text)
        {
            JsonParsableUtility.LogError("Failed to read from offers.json");
            Complete(WithoutOffers());
            return;
        }
        if (text.Length == 0)
        {
            JsonParsableUtility.LogError("Loaded offers.json is empy");
            Complete(WithoutOffers());
            return;
        }
        if (OfferModelVersionUtility.FromJson(text) is not { } offers)
        {
            JsonParsableUtility.LogError("Failed to parse offers");
            Complete(WithoutOffers());
            return;
        }
        result![typeof(OfferModel)] = offers;
        LoadNext();
    }

    private ModelMap WithoutOffers()
    {
        result![typeof(OfferModel)] = new List<OfferModel>();
        return result;
    }

    private void Complete(ModelMap? models)
    {
        result = null;
        pendingTypes = null;
        FinishLoadRequest(models);
    }
}
