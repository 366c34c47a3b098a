using Quillmere.Events.Cascade.Butterfly;

namespace Quillmere.Lobby.Views;

/// <summary>Lets a screen's own motion play the butterfly cascade icon's bar at the moment it chooses.</summary>
public sealed class CascadeProgressBarAnimationInvoker : Component
{
    [Authored]
    private ButterflyCascadeLobbyIcon? icon;

    public void InvokeProgressBarAnimation()
    {
        if (icon.Exists())
            icon.Run(icon.InvokeProgressBarAnimation());
    }
}
