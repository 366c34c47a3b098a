namespace Quillmere.Level.Services;

/// <summary>
/// On a component class: the component offers itself to its player's level under <see cref="ProviderType"/>, or under
/// each class of its chain when no type is named. On a field: the component needs that service before it may run.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, Inherited = true, AllowMultiple = true)]
public sealed class ServiceAttribute : Attribute
{
    public ServiceAttribute(bool canBeNull = false) => CanBeNull = canBeNull;

    public ServiceAttribute(Type? providerType, bool canBeNull = false)
    {
        ProviderType = providerType;
        CanBeNull = canBeNull;
    }

    public Type? ProviderType { get; }

    /// <summary>On a field, false keeps the component disabled until the service is there.</summary>
    public bool CanBeNull { get; }
}
