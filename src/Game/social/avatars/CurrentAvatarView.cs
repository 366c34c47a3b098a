namespace Quillmere.Social.Avatars;

/// <summary>The player's own avatar wherever the player is shown; it follows each new pick.</summary>
public sealed class CurrentAvatarView : Component
{
    [Authored]
    private Transform? holder;

    /// <summary>Shown instead while the game has no catalogue of avatars.</summary>
    [Authored]
    private SceneObject? fallback;

    private AvatarView? view;

    public AvatarView? View => view;

    protected override void OnStart() => Show();

    /// <summary>Makes the avatar now, once: a popup that fills itself before its first frame calls it early.</summary>
    public void Show()
    {
        if (view.Exists() || D.I<UserAvatarContainer>() is not { } catalogue)
            return;
        view = catalogue.CreateView(catalogue.CurrentAvatarName, holder ?? Transform);
        if (view is null)
            return;
        view.SubscribeToChanges(catalogue);
        view.SetGoldenFrame(catalogue.NeedGoldenFrame);
        fallback.OrNull()?.SetActive(false);
    }
}
