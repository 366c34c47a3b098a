using Quillmere.Data.Providers;
using Quillmere.UI.Controls.Utilities;

namespace Sales;

/// <summary>Hands the offers of "offers.json" to the catalogue; a file that does not read gives no offers at all.</summary>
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

    protected override void ProcessDeleteRequest(ModelProviderDeletingRequest request) => FinishDeleteRequest(true);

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
            Complete(null);
            return;
        }
        if (text.Length == 0)
        {
            JsonParsableUtility.LogError("Loaded offers.json is empy");
            Complete(null);
            return;
        }
        if (OfferModelVersionUtility.FromJson(text) is not { } offers)
        {
            JsonParsableUtility.LogError("Failed to parse offers");
            Complete(null);
            return;
        }
        result![typeof(OfferModel)] = offers;
        LoadNext();
    }

    private void Complete(ModelMap? models)
    {
        result = null;
        pendingTypes = null;
        FinishLoadRequest(models);
    }
}
