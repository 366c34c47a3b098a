/*
 * Turns the section's models into banner objects, at construction if the parameters are already
 * loaded and again at each ChangedEvent. Parse uses the dictionary to spot repeated ids and the
 * list to keep the order of first appearance. Banners hands out that list itself, not a copy, so a
 * later parse changes what a caller still holds.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;

namespace Quillmere.Lobby.Banners;

/// <summary>The banners of the parameters, one object per id, built anew whenever the section changes.</summary>
public sealed class BannerObjectsProvider
{
    private readonly ServerJsonParameters parameters;
    private readonly BannerUserData userData;
    private readonly Dictionary<int, BannerObject> banners = [];
    private readonly List<BannerObject> ordered = [];

    public BannerObjectsProvider(ServerJsonParameters parameters, PersistentPrefsManager prefs)
    {
        this.parameters = parameters;
        userData = new BannerUserData(prefs);
        if (parameters.IsLoaded)
            Parse();
        parameters.ChangedEvent += Parse;
    }

    /// <summary>Nothing while the section's master switch is off.</summary>
    public IReadOnlyList<BannerObject> Banners => parameters.Data.GetBool(BannerConstants.ACTIVE_KEY) ? ordered : [];

    private void Parse()
    {
        banners.Clear();
        ordered.Clear();
        var models = parameters.Data[BannerConstants.MODELS_KEY];
        for (var i = 0; i < models.Count; i++)
        {
            var model = BannerModel.Read(models[i]);
            if (!model.IsValid)
                continue;
            // A repeated id keeps its first position but takes the later model: ids 5, 7, 5 give
            // two objects, 5 first, carrying the third entry's values.
            if (banners.TryGetValue(model.id, out var known))
            {
                known.Model = model;
                continue;
            }
            var banner = new BannerObject(model, userData.For(model.id));
            banners[model.id] = banner;
            ordered.Add(banner);
        }
    }
}
