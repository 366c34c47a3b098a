namespace Quillmere.Lobby.Tutorials;

/// <summary>A bubble that tweens in, stays until told, then tweens out and goes.</summary>
public abstract class TimedBlob : Component
{
    [Authored]
    private Tweener? tweener;

    private Action<TimedBlob>? onHiddenCallback;

    public void Show()
    {
        SceneObject.SetActive(true);
        tweener.OrNull()?.PlayForward();
    }

    public void Hide(Action<TimedBlob>? onHidden)
    {
        onHiddenCallback = onHidden;
        if (!tweener.Exists())
        {
            Gone();
            return;
        }
        tweener.OnceFinished(Gone);
        tweener.PlayReverse();
    }

    private void Gone()
    {
        onHiddenCallback?.Invoke(this);
        Destroy(SceneObject);
    }
}

/// <summary>The bubble that greets a new day in the lobby.</summary>
public sealed class NewDayBlob : TimedBlob;

/// <summary>A bubble with one line of text over the lobby.</summary>
public sealed class SimpleTextBlob : TimedBlob
{
    [Authored]
    private Label? label;

    public void Show(string text)
    {
        if (label.Exists())
            label.Text = text;
        Show();
    }
}
