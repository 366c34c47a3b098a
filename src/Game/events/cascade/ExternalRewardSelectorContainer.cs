namespace Quillmere.Events.Cascade;

/// <summary>The selectors that take over a cascade's reward step, by the event's name and skin ("event#skin").</summary>
public interface IExternalRewardSelectorContainer
{
    IExternalRewardSelector? GetRewardSelector(string? name);
}

/// <summary>Where a feature puts its reward selector for a cascade of a given skin.</summary>
public sealed class ExternalRewardSelectorContainer : IExternalRewardSelectorContainer
{
    private readonly Dictionary<string, IExternalRewardSelector> selectors = [];

    public static string Key(string eventName, string skin) => eventName + "#" + skin;

    public void AddProvider(string name, IExternalRewardSelector selector) => selectors[name] = selector;

    public void Unregister(string name) => selectors.Remove(name);

    public IExternalRewardSelector? GetRewardSelector(string? name) =>
        !string.IsNullOrEmpty(name) && selectors.TryGetValue(name, out var selector) ? selector : null;
}
