namespace Quillmere.Clans.Views;

/// <summary>
/// Hears every member row of its screen being pressed. A newer screen's handler stands in for an older one while it
/// lives, and hands back to it when it goes.
/// </summary>
public sealed class MemberViewClickHandler : Component
{
    private MemberViewClickHandler? lastKnownHandler;

    public event Action<MemberView>? ClickEvent;

    /// <summary>The handler that hears rows now, if it still lives.</summary>
    public static MemberViewClickHandler? Current =>
        S.DI<MemberViewClickHandler>() is { IsAlive: true } handler ? handler : null;

    protected override void OnCreate()
    {
        var known = S.DI<MemberViewClickHandler>();
        lastKnownHandler = ReferenceEquals(known, this) ? null : known;
    }

    protected override void OnEnable() => SceneComponentProvider.RegisterComponent(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this))
            SceneComponentProvider.RegisterComponent(
                typeof(MemberViewClickHandler),
                lastKnownHandler is { IsAlive: true } ? lastKnownHandler : null
            );
    }

    public void HandleClick(MemberView view) => ClickEvent?.Invoke(view);
}
