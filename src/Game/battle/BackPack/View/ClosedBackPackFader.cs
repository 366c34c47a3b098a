using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.View;

/// <summary>
/// Hides what lies under its group while the backpack is closed without switching it off. On the road the grid's
/// items are the hero's weapons: put away, they must go on firing.
/// </summary>
public sealed class ClosedBackPackFader : Component
{
    [Authored]
    private CanvasGroup group = null!;

    [Service]
    private IInGameBackPack backPack = null!;

    private Action? opened;
    private Action? closed;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnEnable()
    {
        opened ??= () => Show(true);
        closed ??= () => Show(false);
        backPack.OpenEvent += opened;
        backPack.CloseEvent += closed;
        Show(backPack.IsOpened);
    }

    protected override void OnDisable()
    {
        if (backPack is null)
            return;
        backPack.OpenEvent -= opened;
        backPack.CloseEvent -= closed;
    }

    private void Show(bool open)
    {
        group.Alpha = open ? 1f : 0f;
        group.TakesInput = open;
    }
}
