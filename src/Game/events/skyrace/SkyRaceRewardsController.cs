using System.Globalization;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Products;

namespace Quillmere.Events.Skyrace;

/// <summary>The race's prize of each place: the catalogue's products by name, or else the "skyRaceRewards" parameter.</summary>
public sealed class SkyRaceRewardsController : Component
{
    public const string SkyRaceRewardsKey = "skyRaceRewards";

    [Authored]
    private List<string> rewardsNames = [];

    private ProductModel?[] table = [];

    public int Count => table.Length;

    public void Init()
    {
        if (TryGetRewardsFromCatalogue())
            return;
        if (D.I<GameParameters>()?.Data is not { } data || !data.HasKey(SkyRaceRewardsKey))
            return;
        var places = data.ToJson(SkyRaceRewardsKey);
        if (table.Length < places.Count)
            table = new ProductModel?[places.Count];
        for (var i = 0; i < places.Count; i++)
        {
            var text = string.Concat(places[i]["reward"].Childs.Select(entry => entry.Value + ","));
            var product = new ProductModel(-1, string.Format(CultureInfo.InvariantCulture, "sky_race_reward_{0}", i));
            product.modifications = SimpleModificationsStringParser.ParseString(text);
            table[i] = product;
        }
    }

    private bool TryGetRewardsFromCatalogue()
    {
        if (rewardsNames.Count == 0)
            return false;
        var found = new ProductModel?[rewardsNames.Count];
        for (var i = 0; i < found.Length; i++)
            if ((found[i] = GetProductModel(rewardsNames[i])) is null)
            {
                table = new ProductModel?[rewardsNames.Count];
                return false;
            }
        table = found;
        return true;
    }

    public static ProductModel? GetProductModel(string productName) =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(productName);

    public ProductModel? GetRewardByPlaceIndx(int place) => place >= 0 && place < table.Length ? table[place] : null;
}
