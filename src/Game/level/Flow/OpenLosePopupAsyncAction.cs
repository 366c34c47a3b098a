using Quillmere.Core.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Level.Flow;

/// <summary>Shows the lose screen and waits until it is done.</summary>
public sealed class OpenLosePopupAsyncAction : AbstractAsyncAction
{
    [Service]
    private IInGameLosePopup popup = null!;

    protected override void OnCreate() => this.RequireServiceResolver();

    public override IEnumerator Do()
    {
        yield return popup.OpenPopup();
    }
}
