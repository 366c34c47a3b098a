/*
 * Splits a request by type into one share per provider, asks the providers, and finishes when the
 * last has answered. Loaded models are merged into one map, and the request succeeds only if each
 * share did. Init must come first, since it resets the routing table to one provider per type; Add
 * then puts further providers on types already there. BuildSubDictionaries makes the shares and
 * AskAll counts the answers for loads, saves and deletions alike.
 */
using Quillmere.Data.Strategies;

namespace Quillmere.Data.Providers;

/// <summary>Makes several providers look like one: routes each type to those that serve it and merges their answers.</summary>
public sealed class CompositeModelProvider : AbstractModelProvider
{
    private readonly Dictionary<Type, List<AbstractModelProvider>> providersDictionary = [];
    /// <summary>
    /// A provider that serves several types is held once here, so it gets one share with all its
    /// requested types rather than a request for each.
    /// </summary>
    private readonly HashSet<AbstractModelProvider> providersHash = [];

    public override IReadOnlyList<Type> SupportedTypes => [.. providersDictionary.Keys];

    public void Init(IReadOnlyDictionary<Type, AbstractModelProvider> providers)
    {
        providersDictionary.Clear();
        providersHash.Clear();
        foreach (var (type, provider) in providers)
        {
            providersDictionary[type] = [provider];
            providersHash.Add(provider);
        }
    }

    /// <summary>Adds a further source of types that are served already.</summary>
    public void Add(AbstractModelProvider provider)
    {
        // The indexer throws for a type that Init did not register.
        foreach (var type in provider.SupportedTypes)
            providersDictionary[type].Add(provider);
        providersHash.Add(provider);
    }

    /// <summary>
    /// An unserved type gives null; with several providers there is no single strategy to return,
    /// so this throws.
    /// </summary>
    public override AbstractModelProviderStrategy? GetStrategyForType(Type type) =>
        providersDictionary.GetValueOrDefault(type) switch
        {
            null => null,
            [var only] => only.GetStrategyForType(type),
            var many => throw new ArgumentException(
                $"Unable to get strategy for type {type} because it has {many.Count} providers"
            ),
        };

    protected override void ProcessLoadRequest(ModelProviderLoadingRequest request)
    {
        var merged = new ModelMap();
        // One failed source fails the load: going on without its entries would erase their progress at the next save.
        AskAll(
            BuildSubDictionaries<ModelFilters, object?>(request.modelTypesAndFilters),
            (provider, filters, done) =>
                provider.Load(
                    filters,
                    answer =>
                    {
                        merged.Append(answer.models ?? []);
                        done(answer.models is not null);
                    }
                ),
            success => FinishLoadRequest(success ? merged : null)
        );
    }

    /// <summary>
    /// Providers with nothing to save are left out, while loads and deletions ask each provider,
    /// even with an empty share.
    /// </summary>
    protected override void ProcessSaveRequest(ModelProviderSavingRequest request) =>
        AskAll(
            BuildSubDictionaries<ModelMap, IList>(request.models).Where(share => share.Value.Count > 0).ToDictionary(),
            (provider, models, done) =>
                provider.Save(models, answer => done(answer.savingResult == SavingResult.success)),
            FinishSaveRequest
        );

    protected override void ProcessDeleteRequest(ModelProviderDeletingRequest request) =>
        AskAll(
            BuildSubDictionaries<ModelMap, IList>(request.models),
            (provider, models, done) =>
                provider.Delete(models, answer => done(answer.result == DeletingResult.success)),
            FinishDeleteRequest
        );

    private static void AskAll<TMap>(
        Dictionary<AbstractModelProvider, TMap> shares,
        Action<AbstractModelProvider, TMap, Action<bool>> ask,
        Action<bool> finish
    )
    {
        // Holds the full number before anyone is asked, so a provider that answers at once cannot
        // end the request early: of three, the first answer leaves 2 waiting.
        var waiting = shares.Count;
        var allSucceeded = true;
        // Without shares no callback would ever come, so success is reported here and the loop has
        // nothing to do.
        if (waiting == 0)
            finish(true);
        foreach (var (provider, share) in shares)
            ask(
                provider,
                share,
                success =>
                {
                    // A failure is remembered, but the other answers are still waited for.
                    allSucceeded &= success;
                    if (--waiting == 0)
                        finish(allSucceeded);
                }
            );
    }

    private Dictionary<AbstractModelProvider, TMap> BuildSubDictionaries<TMap, TValue>(TMap request)
        where TMap : Dictionary<Type, TValue>, new()
    {
        var shares = providersHash.ToDictionary(provider => provider, _ => new TMap());
        foreach (var (type, value) in request)
        {
            var providers =
                providersDictionary.GetValueOrDefault(type)
                ?? throw new InvalidOperationException($"No provider serves {type.Name}.");
            // Providers of the same type each get the same whole value, not a part of it.
            foreach (var provider in providers)
                shares[provider][type] = value;
        }
        return shares;
    }
}
