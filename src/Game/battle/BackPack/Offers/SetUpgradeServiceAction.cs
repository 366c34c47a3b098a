using Quillmere.Battle.BackPack.Items;
using Quillmere.Core.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>A scripted step that fixes the next offers to a list, or with an empty list gives the usual draw back.</summary>
public sealed class SetUpgradeServiceAction : AbstractAsyncAction, IInjectableOf<IMultiplayer>
{
    [Authored]
    private List<ItemDescription> itemDescriptions = [];

    private IMultiplayer? multiplayer;

    public void Inject(IMultiplayer value) => multiplayer = value;

    public override IEnumerator Do()
    {
        multiplayer ??= MP.GetMultiplayer(this);
        if (multiplayer?.Resolve<IBackPackUpgradeServiceProvider>() is not { } provider)
            yield break;
        provider.SetService(itemDescriptions.Count > 0 ? new ConstUpgradeServicer(itemDescriptions) : null);
    }
}
