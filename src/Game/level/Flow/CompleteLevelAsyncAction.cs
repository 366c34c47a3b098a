using Quillmere.Core.Flow;
using Quillmere.Core.Models;
using Quillmere.Level.Services;

namespace Quillmere.Level.Flow;

/// <summary>Marks the running level as completed in the player's progress.</summary>
public sealed class CompleteLevelAsyncAction : AbstractAsyncAction
{
    [Service]
    private IProviderOf<IInGameModel> controller = null!;

    protected override void OnCreate() => this.RequireServiceResolver();

    public override IEnumerator Do()
    {
        controller.Get()?.Complete();
        yield break;
    }
}
