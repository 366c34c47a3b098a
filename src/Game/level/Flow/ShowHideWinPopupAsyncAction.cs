using Quillmere.Core.Flow;

namespace Quillmere.Level.Flow;

/// <summary>Shows or hides the level's win screen, then lets it settle for a moment of real time.</summary>
public sealed class ShowHideWinPopupAsyncAction : AbstractAsyncAction
{
    [Authored]
    private bool show = true;

    [Authored]
    private float duration = 0.5f;

    public override IEnumerator Do()
    {
        if (S.DI<IInGameWinPopup>() is { } popup)
        {
            if (show)
                popup.OpenPopup();
            else
                popup.Hide();
        }
        else
            Log.Error("ShowHideWinPopupAsyncAction: the level has no win screen.");
        for (var left = duration; left > 0; left -= Clock.UnscaledDelta)
            yield return Wait.Frame;
    }
}
