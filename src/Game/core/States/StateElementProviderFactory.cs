/*
 * Maps component types to the providers that StateSaver uses to apply its JSON texts. A subclass
 * of a listed type is not found under its own type unless it is added too.
 */
using Quillmere.Core.Languages;
using Quillmere.Core.States.Providers;

namespace Quillmere.Core.States;

/// <summary>Knows which provider applies a saved state to each exact component type.</summary>
public sealed class StateElementProviderFactory
{
    private readonly Dictionary<Type, IInternalStateElementProvider> providers = new()
    {
        [typeof(RectTransform)] = new RectTransformStateProvider(),
        [typeof(Animator)] = new AnimatorStateProvider(),
        [typeof(Transform)] = new TransformStateProvider(),
        [typeof(BaseLocalize)] = new LocalizeStateProvider(),
        [typeof(RectCollider)] = new BoxCollider2DStateProvider(),
    };

    public IInternalStateElementProvider? GetProvider(Type type) => providers.GetValueOrDefault(type);

    /// <summary>
    /// Throws when the type already has a provider, the built-in ones included, so this can extend
    /// the table but not replace an entry.
    /// </summary>
    public void AddProvider(Type type, IInternalStateElementProvider provider) => providers.Add(type, provider);
}
