using System.Diagnostics.CodeAnalysis;

namespace Quillmere.Social.DeepLinks.Parsing;

/// <summary>Reads one form of deep link; the first parser of a receiver's chain that accepts a text wins.</summary>
public interface IDeepLinkParser
{
    bool Parse(string fullink, [NotNullWhen(true)] out DeepLinkSettings? settings);
}
