using Quillmere.UI.Animation.Tweeners;

namespace Quillmere.UI.Popups;

/// <summary>The tweens that bring a popup in and take it away.</summary>
public sealed class PopupTweenController : Component
{
    [Authored]
    private CustomTweener? appAnim;

    [Authored]
    private CustomTweener? disappAnim;

    public CustomTweener? AppAnim => appAnim.OrNull();

    public CustomTweener? DisappAnim => disappAnim.OrNull();
}
