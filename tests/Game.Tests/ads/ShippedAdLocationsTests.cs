using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Quillmere.Game.Tests.Ads;

/// <summary>The advertisement places that the shipped screens offer, against the shipped rules.</summary>
public sealed partial class ShippedAdLocationsTests
{
    [Fact]
    public void Every_place_a_screen_offers_a_video_has_its_rules()
    {
        var content = ContentFolder();
        var rules = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "files", "ads.json")))!["validation"]!;
        var offered = Directory
            .EnumerateFiles(content, "*.yaml", SearchOption.AllDirectories)
            .SelectMany(file => ValidatorLocation().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value))
            .ToHashSet();

        // A place without rules counts as allowed nowhere: its button would wait for a video for good.
        Assert.Contains("fortune_wheel", offered);
        Assert.Empty(offered.Where(location => rules[location] is null).Order());
    }

    private static string ContentFolder()
    {
        for (var folder = AppContext.BaseDirectory; ; folder = Path.GetDirectoryName(folder)!)
            if (Path.Combine(folder, "content", "files", "ads.json") is var path && File.Exists(path))
                return Path.GetDirectoryName(Path.GetDirectoryName(path))!;
    }

    [GeneratedRegex(@"AdsAvailabilityValidator: \{[^}]*location: ([A-Za-z_]+)")]
    private static partial Regex ValidatorLocation();
}
