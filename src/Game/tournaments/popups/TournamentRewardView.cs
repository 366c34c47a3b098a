using System.Globalization;
using Quillmere.Data.Products;

namespace Quillmere.Tournaments.Popups;

/// <summary>A prize as icons and amounts: each resource the product gives lights its own view; lives count in time.</summary>
public sealed class TournamentRewardView : Component
{
    [Authored]
    private List<Reward_View> rewardView = [];

    public List<Transform> SetRewardView(ProductModel? product)
    {
        var shown = new List<Transform>();
        if (product is null)
            return shown;
        foreach (var modification in product.ApplicableModifications)
            shown.AddRange(TrySetView(modification.model_name_id ?? "", modification.field_delta));
        return shown;
    }

    public List<Transform> TrySetView(string resource, int? delta)
    {
        var shown = new List<Transform>();
        foreach (var entry in rewardView)
        {
            if (entry.resource_name != resource || !entry.view.Exists())
                continue;
            entry.view.SetActive(true);
            if (entry.resource_count.Exists())
                entry.resource_count.Text = CountText(resource, delta);
            shown.Add(entry.view.Transform);
        }
        return shown;
    }

    /// <summary>Lives are given as seconds of unlimited play: minutes under half an hour, whole hours from there.</summary>
    public static string CountText(string resource, int? delta)
    {
        if (delta is not { } amount)
            return "";
        if (resource == "life")
            amount = amount < 1800 ? amount / 60 : amount / 3600;
        return amount.ToString(CultureInfo.InvariantCulture);
    }

    [Authored]
    public sealed class Reward_View
    {
        public string resource_name = "";
        public SceneObject? view;
        public Label? resource_count;
    }
}
