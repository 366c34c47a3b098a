using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Shop.Offers.Special;

namespace Quillmere.Game.Tests.Shop.Offers.Special;

/// <summary>Special offers read from JSON the way the server's section of them is read.</summary>
internal static class SpecialOfferJson
{
    /// <summary>The one offer of a section that holds only <paramref name="entry"/>.</summary>
    public static SpecialOfferModel Parse(string entry) =>
        SpecialOfferLoader
            .ParseAnswer(new RuntimeServerJsonParameters(JSON.Parse("{ \"x\": " + entry + " }")))
            .Single();
}
