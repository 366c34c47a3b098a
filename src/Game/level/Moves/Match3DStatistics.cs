using Quillmere.Level.Services;

namespace Quillmere.Level.Moves;

/// <summary>A figure of the level that in-level events read by name: how many of its elements were cleared.</summary>
public interface IInGameStatisticsProvider
{
    string ElementName { get; }
    int Collected { get; }
}

/// <summary>The level's statistics providers by element name.</summary>
[Service(typeof(Match3DStatistics))]
public sealed class Match3DStatistics : Component
{
    private readonly Dictionary<string, IInGameStatisticsProvider> statistics = [];

    protected override void OnCreate() => this.RequireServiceResolver();

    /// <summary>One provider a name; a second one under a taken name is refused and the first stays.</summary>
    public void RegisterProvider(IInGameStatisticsProvider provider)
    {
        if (!statistics.TryAdd(provider.ElementName, provider))
            throw new ArgumentException($"A statistics provider for {provider.ElementName} is registered already.");
    }

    public IInGameStatisticsProvider? GetProvider(string? elementName) =>
        !string.IsNullOrEmpty(elementName) && statistics.TryGetValue(elementName, out var provider) ? provider : null;
}
