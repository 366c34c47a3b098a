/*
 * Adds the no-ads icon to the lobby's icon container when NoAdsDataManager allows it.
 * CheckCondition answers whether the step applies, and Execute picks the asset with ChooseLink,
 * adds it and reports the step finished.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Parameters;
using Quillmere.Lobby.Icons;
using Quillmere.Startup.Bundles;

namespace Quillmere.Ads.NoAds;

/// <summary>Places the no-ads icon on a lobby rail, in the look that "noAdsParams"."iconName" picks.</summary>
public sealed class NoAdsLobbyScenarioItem : AbstractScenarioItem
{
    public const string ICON_NAME = "no_ads";

    [Authored]
    private AssetReference? link_;

    [Authored]
    private IconLinkOverride[] iconLinkOverrides = [];

    public override bool IsRemovable => true;

    public override bool CheckCondition() => D.I<NoAdsDataManager>() is { } manager && manager.CanShowIcon();

    public override void Execute()
    {
        var container = S.DI<LobbyIconContainerManager>();
        // The condition is asked again here, since the answer given by CheckCondition may no
        // longer hold.
        if (D.I<NoAdsDataManager>() is { } manager && manager.CanShowIcon() && container.Exists())
        {
            var link = ChooseLink(
                D.I<GameParameters>()?.Data[NoAdsDataManager.NO_ADS_PARAMS_KEY].GetString("iconName", "") ?? ""
            );
            if (link is { IsEmpty: false })
                container.AddIcon(ICON_NAME, link);
        }
        // Reached with or without an icon added, so a refused offer still finishes the step.
        FinishExecute();
    }

    /// <summary>The first override named like the wanted icon, else the default look.</summary>
    public AssetReference? ChooseLink(string iconName)
    {
        // Names must match exactly, case included. A matching entry whose link_ is null returns
        // null rather than the default, and Execute then adds no icon.
        foreach (var entry in iconLinkOverrides)
            if (entry.iconName == iconName)
                return entry.link_;
        return link_;
    }

    public sealed class IconLinkOverride
    {
        public string iconName = "";
        public AssetReference? link_;
    }
}
