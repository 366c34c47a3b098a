using System.Globalization;
using Quillmere.Core.Tutorials;
using Quillmere.Data;
using Quillmere.Level.Flow;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Quests;

/// <summary>
/// Says a quest costs more gold than the purse holds and offers the next level, where gold is won; its Play names
/// that level. A second button shows how the gold is earned.
/// </summary>
[Needs(typeof(IPopupManager))]
public sealed class NotEnoughStarsPopup : EngineUIPopup, ITutorialObject
{
    public const string ANIMATION_POPUP = "StarsPopup";

    [Authored]
    private Label? playButtonText;

    [Authored]
    private Button? playButton;

    [Authored]
    private Button? closeButton;

    [Authored]
    private Transform? hintPosition;

    private IPopupManager? popupManager;

    SceneObject ITutorialObject.SceneObject => SceneObject;

    public Button? Button => playButton;

    public Button? CloseButton => closeButton;

    public Transform? PointerTransform => hintPosition;

    protected override void OnStart()
    {
        base.OnStart();
        popupManager = D.I<IPopupManager>();
        if (playButtonText.Exists() && D.I<AbstractGEManager>()?.getLevelManager() is { } levels)
            playButtonText.Text = levels.GetUserLevel().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Bound to Play: the popup goes and the next level starts.</summary>
    public void StartIngame()
    {
        if (S.DI<IPlayButton>() is not { } play)
            return;
        onCloseButton();
        play.HardClick();
    }

    /// <summary>Bound to the question mark: how gold reaches the purse.</summary>
    public void OpenAnimationPopup() => (popupManager ?? D.I<IPopupManager>())?.OpenPopup(ANIMATION_POPUP);
}
