using Quillmere.Core.Flow;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Level.Flow;

/// <summary>Opens a popup by name and waits until the player closes it.</summary>
public sealed class OpenPopupAsyncAction : AbstractAsyncAction
{
    [Authored]
    private string popupName = "";

    public override IEnumerator Do()
    {
        if (popupName.Length == 0 || D.I<QuestionPopupInvoker>() is not { } invoker)
            yield break;
        yield return invoker.CustomPopupAsk(popupName, []);
    }
}
