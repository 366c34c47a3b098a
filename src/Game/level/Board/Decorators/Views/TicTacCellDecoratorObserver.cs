namespace Quillmere.Level.Board.Decorators.Views;

/// <summary>Opens and closes the lid's animator with the lid; a change made while hidden waits for the next showing.</summary>
public sealed class TicTacCellDecoratorObserver : Component
{
    [Authored]
    private TicTacCellDecorator? tictac;

    [Authored]
    private Animator? animator;

    [Authored]
    private string showName = "open";

    private int hash;
    private bool openOnActivate;

    protected override void OnCreate()
    {
        hash = Animator.Hash(showName);
        if (tictac.Exists())
            tictac!.ShowEvent += OnShow;
    }

    protected override void OnEnable()
    {
        animator.OrNull()?.SetBool(hash, openOnActivate);
        openOnActivate = false;
    }

    protected override void OnDestroy()
    {
        if (tictac.Exists())
            tictac!.ShowEvent -= OnShow;
    }

    private void OnShow(bool status)
    {
        if (SceneObject.IsActive)
            animator.OrNull()?.SetBool(hash, status);
        else
            openOnActivate = status;
    }
}
