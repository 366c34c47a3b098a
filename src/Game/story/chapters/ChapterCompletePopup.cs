using Quillmere.Data.Prefs;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Chapters;

/// <summary>
/// "NewChapterCompletePopup": the end of a block, with its art and title. The first time it is shown an arrow points
/// at its button; closing it retires the arrow for good.
/// </summary>
public sealed class ChapterCompletePopup : EngineUIPopup
{
    public const string PopupName = "NewChapterCompletePopup";
    public const string TutorPref = "ChapterCompletePopupTutor";
    public const string CloseOldProjectEvent = "meta_close_old_project";

    [Authored]
    private Image? chapterArt;

    [Authored]
    private LocalizedLabel? chapterText;

    [Authored]
    private SceneObject? tutorArrow;

    [Authored]
    private Transform? buttonPos;

    [Authored]
    private Vector3 offset;

    [Authored]
    private float rotationZ;

    private IGameEventObserverble? eventManager;
    private bool arrowShown;

    /// <summary>Once the arrow has been shown; kept with the player's data.</summary>
    public static bool IsRemovable
    {
        get => (D.I<PersistentPrefsManager>()?.GetInt(TutorPref, -1) ?? -1) != -1;
        set => D.I<PersistentPrefsManager>()?.SetInt(TutorPref, value ? 1 : -1, force: true);
    }

    public SceneObject? Arrow => arrowShown ? tutorArrow : null;

    protected override void OnStart()
    {
        base.OnStart();
        eventManager = D.I<IGameEventObserverble>();
        if (InventoryTools.GetCurrentBlockConfig() is not { } block)
        {
            onCloseButton();
            return;
        }
        if (chapterArt.Exists() && !block.newBlockPopupArt.IsEmpty && block.newBlockPopupArt.Sprite is { } art)
            chapterArt.Sprite = art;
        // The block's stored key is shown through the label, which looks it up; a block without one leaves it empty.
        chapterText?.Show(block.localozationKey);
        SendCloseOldProjectEvent(block.locationTemplateName);
        SetupTutor();
    }

    protected override void OnDisable()
    {
        if (!arrowShown || IsRemovable)
            return;
        IsRemovable = true;
        if (tutorArrow.Exists())
            Destroy(tutorArrow);
        arrowShown = false;
    }

    public void SetupTutor()
    {
        if (IsRemovable || !tutorArrow.Exists() || !buttonPos.Exists())
            return;
        var arrow = Instantiate(tutorArrow, Transform);
        arrow.Transform.SetParent(buttonPos);
        arrow.Transform.LocalPosition = offset;
        arrow.Transform.Angle = rotationZ;
        arrow.SetActive(true);
        tutorArrow = arrow;
        arrowShown = true;
    }

    public void SendCloseOldProjectEvent(string projectId)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("project_id", projectId);
        eventManager?.Notify(CloseOldProjectEvent, args);
    }
}
