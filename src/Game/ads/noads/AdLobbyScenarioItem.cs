using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Core.Flow;
using Quillmere.Lobby.Icons;
using Quillmere.Startup.Bundles;

namespace Quillmere.Ads.NoAds;

/// <summary>Places the icon for watching a rewarded advertisement on a lobby rail while its location allows one.</summary>
public sealed class AdLobbyScenarioItem : AbstractScenarioItem
{
    public const string ICON_NAME = "ad";

    [Authored]
    private AssetReference? link_;

    [Authored]
    private AdsAvailabilityValidator? validatableSceneObjects;

    public override bool IsRemovable => true;

    protected override void OnStart()
    {
        // The icon's own location lives in the lobby, so the lobby starts its rules.
        if (validatableSceneObjects.Exists() && !validatableSceneObjects.IsInitialized)
            Run(validatableSceneObjects.Init());
    }

    public override bool CheckCondition() => validatableSceneObjects.Exists() && validatableSceneObjects.IsValid;

    public override void Execute()
    {
        if (
            link_ is { IsEmpty: false }
            && S.DI<LobbyIconContainerManager>() is { } container
            && container.AddIcon(ICON_NAME, link_) is IInjectableOf<AdsAvailabilityValidator> icon
            && validatableSceneObjects.Exists()
        )
            icon.Inject(validatableSceneObjects);
        FinishExecute();
    }
}
