namespace Quillmere.Events.Battlepass.Views;

/// <summary>The bubble over a battle-pass reward that says how it is won, with a button where there is something to do.</summary>
public sealed class BattlePassMainPopupBlob : Component
{
    [Authored]
    private Button? previewButton;

    [Authored]
    private Label? blobButtonText;

    [Authored]
    private Label? blobText;

    /// <summary>Where a chest's goods stand while the bubble speaks of the chest.</summary>
    [Authored]
    private Transform? contentParent;

    public Transform? ContentParent => contentParent;

    public void Init(string text, string? buttonText, Action? buttonShowCallback)
    {
        if (blobText.Exists())
            blobText.Text = text;
        if (!previewButton.Exists())
            return;
        previewButton.SceneObject.SetActive(buttonShowCallback is not null);
        if (buttonShowCallback is null || string.IsNullOrEmpty(buttonText))
            return;
        if (blobButtonText.Exists())
            blobButtonText.Text = buttonText;
        previewButton.ClearHandlers();
        previewButton.Clicked += buttonShowCallback;
    }
}
