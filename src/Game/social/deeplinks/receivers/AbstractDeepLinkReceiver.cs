/*
 * Passes raw link texts from a source to the subscribers of DeepLinkActivated, together with the
 * receiver itself, so that a subscriber can call ParseFullLink on it. Parsing is thus a separate
 * step from delivery, and subclasses supply both the source and the parsers.
 */
using Quillmere.Social.DeepLinks.Parsing;

namespace Quillmere.Social.DeepLinks.Receivers;

/// <summary>Watches one source of deep links and hands each raw text on, with the parsers that read its texts.</summary>
public abstract class AbstractDeepLinkReceiver
{
    protected readonly List<IDeepLinkParser> parsers = [];

    public event Action<AbstractDeepLinkReceiver, string?>? DeepLinkActivated;

    public abstract string Name { get; }

    public virtual Dictionary<string, string> Parameters { get; set; } = [];

    /// <summary>Looks at the source now and delivers what is there.</summary>
    public abstract void CheckForNewDeepLink();

    public void OnUrlReceived(string? url) => OnNewDeepLinkReceived(url);

    public DeepLinkSettings? ParseFullLink(string fullLink)
    {
        foreach (var parser in parsers)
        {
            // The try stands inside the loop so that a parser that throws counts as one that
            // refused, and the next still gets the text.
            try
            {
                if (parser.Parse(fullLink, out var settings))
                {
                    settings.ReceiverName = Name;
                    return settings;
                }
            }
            catch (Exception error)
            {
                DebugConsole.Log(
                    $"{Name}. An exception happened during parsing {fullLink}: {error.Message}",
                    LogKind.Error
                );
            }
        }
        DebugConsole.Log($"Deeplink Reciever {Name} can't parse string {fullLink}");
        return null;
    }

    protected void OnNewDeepLinkReceived(string? fullLink)
    {
        DebugConsole.Log($"DeepLink received from {Name}: {fullLink}");
        DeepLinkActivated?.Invoke(this, fullLink);
    }

    protected void AddAttributionParsers()
    {
        // The order matters: the first match wins, and each later parser accepts texts that an
        // earlier one reads more exactly.
        parsers.Add(new AppsFlyerDeepLinkValueParser());
        parsers.Add(new AppsFlyerJSONParser());
        parsers.Add(new URLParser());
    }
}
