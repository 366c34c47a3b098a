namespace Quillmere.Analytics.Zantrix.Items;

/// <summary>Fills one argument of a service event; no value leaves the argument out.</summary>
public abstract class ZantrixTrackerItemArgRule : Component
{
    public abstract string Key { get; }

    public abstract object? GetValue(IReadOnlyDictionary<string, string> parameters, float optionalValue);
}
