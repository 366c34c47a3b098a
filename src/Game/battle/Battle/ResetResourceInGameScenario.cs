using Quillmere.Analytics;
using Quillmere.Core.Flow;
using Quillmere.Data.Wallet;

namespace Quillmere.Battle.Battle;

/// <summary>A scenario step that empties one of the player's resources, such as the level's own currency.</summary>
public sealed class ResetResourceInGameScenario : AbstractAsyncAction
{
    [Authored]
    private string resourceName = "gold";

    public override IEnumerator Do()
    {
        var resources = D.I<BaseResourcesController>();
        if (resources?.GetResourceByName(resourceName) is { } resource)
        {
            D.I<IUniversalAnalytics>()?.HintResourceChange(nameof(ResetResourceInGameScenario));
            resources.IncreaseResourceValue(resourceName, -resource.ResourceUserData?.Value ?? 0);
        }
        yield break;
    }
}
