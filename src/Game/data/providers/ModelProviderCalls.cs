namespace Quillmere.Data.Providers;

/// <summary>Asks a provider for something and hears the answer to that very request.</summary>
public static class ModelProviderCalls
{
    public static void Load(
        this AbstractModelProvider provider,
        ModelFilters filters,
        Action<ModelProvider_ModelsLoadingEventArgs> done
    )
    {
        var id = new object();
        provider.OnModelsLoadingComplete += OnAnswer;
        provider.BeginLoadModels(filters, id);

        void OnAnswer(object? sender, ModelProvider_ModelsLoadingEventArgs answer)
        {
            if (answer.requestId != id)
                return;
            provider.OnModelsLoadingComplete -= OnAnswer;
            done(answer);
        }
    }

    public static void Save(
        this AbstractModelProvider provider,
        ModelMap models,
        Action<ModelProvider_ModelsSavingEventArgs> done
    )
    {
        var id = new object();
        provider.OnModelsSavingComplete += OnAnswer;
        provider.BeginSaveModels(models, id);

        void OnAnswer(object? sender, ModelProvider_ModelsSavingEventArgs answer)
        {
            if (answer.requestId != id)
                return;
            provider.OnModelsSavingComplete -= OnAnswer;
            done(answer);
        }
    }

    public static void Delete(
        this AbstractModelProvider provider,
        ModelMap models,
        Action<ModelProvider_ModelsDeletingEventArgs> done
    )
    {
        var id = new object();
        provider.OnModelsDeletingComplete += OnAnswer;
        provider.BeginDeleteModels(models, id);

        void OnAnswer(object? sender, ModelProvider_ModelsDeletingEventArgs answer)
        {
            if (answer.requestId != id)
                return;
            provider.OnModelsDeletingComplete -= OnAnswer;
            done(answer);
        }
    }
}
