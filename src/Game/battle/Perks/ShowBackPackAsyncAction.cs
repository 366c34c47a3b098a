using Quillmere.Battle.Shapes;
using Quillmere.Core.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Perks;

/// <summary>A step of a scenario chain that opens the backpack and ends when the player has closed it.</summary>
public sealed class ShowBackPackAsyncAction : AbstractAsyncAction
{
    [Service]
    private IInGameBackPackService service = null!;

    protected override void OnCreate() => this.RequireServiceResolver();

    public override IEnumerator Do() => service.OpenBackPack();
}
