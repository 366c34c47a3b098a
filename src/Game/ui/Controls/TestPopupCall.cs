using Quillmere.UI.Popups;

namespace Quillmere.UI.Controls;

/// <summary>A testing aid: opens one popup as soon as its scene starts.</summary>
public sealed class TestPopupCall : Component
{
    [Authored]
    private string popupResourcePath = "";

    protected override void OnStart() => D.I<IPopupManager>()?.OpenPopup(popupResourcePath);
}
