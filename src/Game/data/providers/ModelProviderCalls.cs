/*
 * Turns a provider's events into calls with one callback. Load, Save and Delete differ only in the
 * event and the Begin method they hand to Ask, which does the waiting. Each call has its own
 * handler and id, so several can be pending on one provider at once.
 */
namespace Quillmere.Data.Providers;

/// <summary>Asks a provider for something and hears the answer to that very request.</summary>
public static class ModelProviderCalls
{
    public static void Load(
        this AbstractModelProvider provider,
        ModelFilters filters,
        Action<ModelProvider_ModelsLoadingEventArgs> done
    ) =>
        Ask(
            handler => provider.OnModelsLoadingComplete += handler,
            handler => provider.OnModelsLoadingComplete -= handler,
            answer => answer.requestId,
            id => provider.BeginLoadModels(filters, id),
            done
        );

    public static void Save(
        this AbstractModelProvider provider,
        ModelMap models,
        Action<ModelProvider_ModelsSavingEventArgs> done
    ) =>
        Ask(
            handler => provider.OnModelsSavingComplete += handler,
            handler => provider.OnModelsSavingComplete -= handler,
            answer => answer.requestId,
            id => provider.BeginSaveModels(models, id),
            done
        );

    public static void Delete(
        this AbstractModelProvider provider,
        ModelMap models,
        Action<ModelProvider_ModelsDeletingEventArgs> done
    ) =>
        Ask(
            handler => provider.OnModelsDeletingComplete += handler,
            handler => provider.OnModelsDeletingComplete -= handler,
            answer => answer.requestId,
            id => provider.BeginDeleteModels(models, id),
            done
        );

    /// <summary>Listens before it asks, since a provider may answer at once, and stops listening at its own answer.</summary>
    private static void Ask<TAnswer>(
        Action<EventHandler<TAnswer>> listen,
        Action<EventHandler<TAnswer>> stop,
        Func<TAnswer, object?> requestOf,
        Action<object> begin,
        Action<TAnswer> done
    )
    {
        // A fresh object equals nothing but itself, and the comparison below is by reference: of
        // two pending loads, each skips the answer that carries the other's id.
        var id = new object();
        // Declared before it is assigned so that the lambda can name itself when it unsubscribes.
        EventHandler<TAnswer>? handler = null;
        handler = (_, answer) =>
        {
            if (requestOf(answer) != id)
                return;
            // Unsubscribes before the callback, so that an exception in done, or a new request
            // made there, does not find this handler still listening.
            stop(handler!);
            done(answer);
        };
        listen(handler);
        begin(id);
    }
}
