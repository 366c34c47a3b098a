using Quillmere.Core.Parameters;
using Quillmere.Data.Products;

namespace Quillmere.Events.Cascade;

/// <summary>
/// The size of a cascade's gift for a watched video: a share of the current stage's target, rounded up and capped,
/// given as a product that carries only the event's progress. Each event's shares come from the server's
/// "parameters", in the section of its name followed by "Placements".
/// </summary>
public static class HamsterCommon
{
    public const string PLACEMENTS_SUFFIX = "Placements";
    public const string MaxKey = "max";
    public const int DefaultMax = 10;

    public static GameParametersCollection GetPlacements(string eventName) =>
        D.I<ServerJsonParametersManager>()?[ServerParameterTypes.Parameters].Data[eventName + PLACEMENTS_SUFFIX]
        ?? GameParametersCollection.empty;

    /// <summary>The share of the stage's target under the advertisement place, else the given default.</summary>
    public static (float Share, int Max) ReadPlacement(GameParametersCollection placements, string location, float k) =>
        (
            placements.HasKey(location) ? placements.GetFloat(location, k) : k,
            placements.HasKey(MaxKey) ? placements.GetInt(MaxKey, DefaultMax) : DefaultMax
        );

    public static int GiftSize(int stageTotalCount, float share, int max) =>
        stageTotalCount <= 0 ? 0 : Math.Min(max, (int)MathF.Ceiling(stageTotalCount * share));

    public static ProductModel CreateRewardProduct(
        CascadeSinglePlayerEvent cascade,
        string productName,
        float share,
        int max,
        out int count
    )
    {
        count = GiftSize(cascade.StageTotalCount, share, max);
        var product = new ProductModel(-1, productName);
        product.modifications = [cascade.GetProgressModification(count)];
        return product;
    }
}
