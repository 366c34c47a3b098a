/*
 * Fills a table of prizes indexed by place from 0, which GetRewardByPlaceIndx then reads. Init has
 * to run first: it takes the authored product names only if all of them resolve, and otherwise
 * builds products from the game parameter's JSON. With neither source, lookups give null.
 */
using System.Globalization;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Products;

namespace Quillmere.Events.Skyrace;

/// <summary>The race's prize of each place: the catalogue's products by name, or else the "skyRaceRewards" parameter.</summary>
public sealed class SkyRaceRewardsController : Component
{
    public const string skyRaceRewardsKey = "skyRaceRewards";

    [Authored]
    private List<string> rewardsNames = [];

    private SkyRaceRewards?[] table = [];

    public int Count => table.Length;

    public void Init()
    {
        if (TryGetRewardsFromServer())
            return;
        if (D.I<GameParameters>()?.Data is not { } data || !data.HasKey(skyRaceRewardsKey))
            return;
        var places = data.ToJson(skyRaceRewardsKey);
        // Grows the table but doesn't shrink it: after a failed lookup of three names, two places
        // here fill slots 0 and 1 and leave slot 2 null.
        if (table.Length < places.Count)
            table = new SkyRaceRewards?[places.Count];
        for (var i = 0; i < places.Count; i++)
        {
            // Entries "a" and "b" become "a,b,", one string for the parser.
            var text = string.Concat(places[i][SkyRaceRewards.rewardKey].Childs.Select(entry => entry.Value + ","));
            var product = new ProductModel(-1, string.Format(CultureInfo.InvariantCulture, "sky_race_reward_{0}", i));
            product.modifications = SimpleModificationsStringParser.ParseString(text);
            table[i] = new SkyRaceRewards(product);
        }
    }

    private bool TryGetRewardsFromServer()
    {
        if (rewardsNames.Count == 0)
            return false;
        var found = new SkyRaceRewards?[rewardsNames.Count];
        for (var i = 0; i < found.Length; i++)
        {
            if (GetProductModel(rewardsNames[i]) is not { } product)
            {
                // One unresolved name discards the products already found, but the table keeps an
                // empty slot per name, so Count stays at that number if the parameter is absent.
                table = new SkyRaceRewards?[rewardsNames.Count];
                return false;
            }
            found[i] = new SkyRaceRewards(product);
        }
        table = found;
        return true;
    }

    public static ProductModel? GetProductModel(string productName) =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(productName);

    /// <summary>
    /// A place outside the table, such as -1, and an empty slot both give null.
    /// </summary>
    public ProductModel? GetRewardByPlaceIndx(int place) =>
        place >= 0 && place < table.Length ? table[place]?.Reward : null;
}

/// <summary>The prize of one place of the race.</summary>
public sealed record SkyRaceRewards(ProductModel Reward)
{
    public const string rewardKey = "reward";
}
