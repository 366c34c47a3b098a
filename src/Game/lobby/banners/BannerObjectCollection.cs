using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;

namespace Quillmere.Lobby.Banners;

/// <summary>The banners chosen for one place, as item data for its views, and the place's bonus.</summary>
public sealed class BannerObjectCollection(
    string place,
    ServerJsonParameters parameters,
    AbstractGEModelManager? modelManager,
    IBonusNameBannerProvider? bonusNameProvider
)
{
    private readonly List<BannerObject> bannerObjects = [];

    /// <summary>Raised when the last of the chosen banners was bought.</summary>
    public event Action<BannerObjectCollection>? EmptyEvent;

    public string Place => place;

    /// <summary>One slot per chosen banner; a slot stays null when its product is not in the catalogue.</summary>
    public BannerData?[] Items { get; private set; } = [];

    public ProductModel? BonusProduct =>
        bonusNameProvider?.GetBonusName(place) is { Length: > 0 } name
            ? modelManager?.getModelByName<ProductModel>(name)
            : null;

    public GameParametersCollection Parameters => parameters.Data[BannerConstants.BANNER_KEY];

    public void SetObjects(IReadOnlyList<BannerObject> objects, int dayNumber)
    {
        foreach (var held in bannerObjects)
            held.SetOnUseCallback(null);
        bannerObjects.Clear();
        bannerObjects.AddRange(objects);
        Items = new BannerData?[objects.Count];
        var sinceMidnight = DateTimeProvider.Now.TimeOfDay;
        for (var i = 0; i < objects.Count; i++)
        {
            var banner = objects[i];
            var model = banner.Model;
            if (modelManager?.getModelByName<ProductModel>(model.product) is not { } product)
                continue;
            Items[i] = new BannerData(
                model.id,
                product,
                model.prefab,
                model.colorui,
                model.EvaluateCountdown(dayNumber, sinceMidnight),
                () => banner.SetUsed(true)
            );
            banner.SetOnUseCallback(OnUsed);
        }
    }

    private void OnUsed(BannerObject banner)
    {
        banner.SetOnUseCallback(null);
        bannerObjects.Remove(banner);
        if (bannerObjects.Count == 0)
            EmptyEvent?.Invoke(this);
    }
}
