namespace Quillmere.Data.Providers;

/// <summary>Moves models between memory and a store. An answer may come before the call returns, so subscribe first.</summary>
public interface IModelProvider
{
    event EventHandler<ModelProvider_ModelsLoadingEventArgs>? OnModelsLoadingComplete;
    event EventHandler<ModelProvider_ModelsSavingEventArgs>? OnModelsSavingComplete;

    void BeginLoadModels(ModelFilters modelTypesAndFilters, object? requestId = null);
    void BeginSaveModels(ModelMap models, object? requestId = null);
}
