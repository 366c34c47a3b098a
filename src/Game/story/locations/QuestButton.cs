using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Core.Tutorials;
using Quillmere.Data.Wallet;
using Quillmere.Lobby.Tutorials;
using Quillmere.Lobby.Views;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Locations.Buttons;
using Quillmere.Story.Makeover;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Text;
using Quillmere.UI.Animation;
using Quillmere.UI.Audio;
using Quillmere.UI.Panels;

namespace Quillmere.Story.Locations;

/// <summary>
/// The marker over a story location's spot for one quest: its picture, title and the gold it costs while the quest can
/// be played, a done look once it is seen through, hidden otherwise. A tap tells the location, which pays and moves the
/// quest on, or sends the player into the next level to earn the gold.
/// </summary>
public class QuestButton : QuestStateListener, ITutorialObject
{
    public const string SHOW_TRIGGER = "show";
    public const string HIDE_TRIGGER = "hide";
    public const string CLICK_TRIGGER = "click";
    public const string RESET_TRIGGER = "reset";
    public const string hintSound = "Hint";

    /// <summary>Raised by a tap that got through: the quest shown and the button.</summary>
    public event Action<QuestInfo, QuestButton>? QuestButtonClickedEvent;

    /// <summary>What stands and goes: the button's own object keeps listening while this is hidden.</summary>
    [Authored]
    private SceneObject? body;

    [Authored]
    private AnimatableTriggerComponent? animator;

    [Authored]
    private Label? questTitle;

    [Authored]
    private Button? playButton;

    [Authored]
    private SimpleProgressBar? subQuestView;

    [Authored]
    private List<Label> questTitleMirrors = [];

    /// <summary>On while the quest can be played, off once it is done (the price goes, the tick shows).</summary>
    [Authored]
    private OnOffObjects onOffObjects = new();

    [Authored]
    private QuestIconView? iconView;

    /// <summary>Hidden for a quest that costs nothing: a price of no gold reads as a mistake.</summary>
    [Authored]
    private SceneObject? pricePill;

    /// <summary>
    /// Scale per unit of the lobby camera's size, so the button keeps its size on the screen as the view zooms; 0
    /// leaves the scale alone.
    /// </summary>
    [Authored]
    private float scaleFactor;

    private string questName = "";
    private string parentQuestName = "";
    private int requiredResourceAmount;
    private QuestInfo? questInfo;
    private QuestInfo? currentActiveSubQuestInfo;
    private bool isSubquest;
    private int subQuestsCount;
    private QuestModelUserData? questModelUD;
    private IQuestPanel? questPanel;
    private ILobbyIdleController? animationController;

    // The lobby's things themselves, not the manager that usually moves them: a reward's end brings them back on its
    // own, and a marker that missed that would stay ducked away, unseen but still under the finger.
    private UIPanelItemsController? lobbyItemsController;
    private DialogueSystemController? dialogueSystemController;
    private ObjectViewSelectionUI? looks;
    private ILobbyAnimationController? lobbyAnimationController;
    private ResourceUserData? resourceUserData;
    private Vector3 scaleVector = Vector3.One;
    private bool isInitialized;
    private bool idling;

    /// <summary>The map's quest of the button; empty until the location has set it.</summary>
    public string Quest => parentQuestName;

    /// <summary>The quest shown: the map's, or the title of its sub-quest in progress.</summary>
    public string QuestName => questName;

    public bool IsShown => Body.IsActive;

    public IQuestPanel? QuestPanel => questPanel;

    public QuestState State => questModelUD?.QuestState ?? QuestState.Unassigned;

    public int RequiredResourceAmount =>
        isSubquest && currentActiveSubQuestInfo is { } sub ? sub.RequiredResourceAmount : requiredResourceAmount;

    public int SubquestsLeft => questInfo is null ? 0 : subQuestsCount - questInfo.completedSubQuests;

    public QuestInfo? QuestInfo => questInfo;

    public QuestInfo? CurrentActiveSubQuestInfo => currentActiveSubQuestInfo;

    public Vector3 ScaleVector => scaleVector;

    protected QuestIconView? IconView => iconView;

    private SceneObject Body => body ?? SceneObject;

    SceneObject ITutorialObject.SceneObject => SceneObject;

    public Button? Button => playButton;

    public Button? CloseButton => null;

    public Transform? PointerTransform => playButton.OrNull()?.Transform;

    protected override void OnCreate()
    {
        if (!playButton.Exists())
            playButton = Body.GetComponentInChildren<Button>(includeInactive: true);
        if (!iconView.Exists())
            iconView = Body.GetComponentInChildren<QuestIconView>(includeInactive: true);
        if (playButton.Exists())
            playButton.Clicked += OnButtonClicked;
    }

    protected override void OnStart()
    {
        dialogueSystemController = DialogueSystem.Find();
        lobbyItemsController = UIPanelItemsController.Current;
        if (lobbyItemsController is not null)
        {
            lobbyItemsController.LobbyItemsHidden += OnLobbyItemsHidden;
            lobbyItemsController.LobbyItemsShown += OnLobbyItemsShown;
        }
        if (dialogueSystemController is not null)
            dialogueSystemController.LanguageChanged += UpdateQuestStateView;
        looks = S.DI<ObjectViewSelectionUI>();
        if (looks is not null)
        {
            looks.ShowEvent += StepAside;
            looks.HideEvent += StepBack;
        }
    }

    protected override void OnDestroy()
    {
        if (playButton.Exists())
            playButton.Clicked -= OnButtonClicked;
        if (lobbyItemsController.Exists())
        {
            lobbyItemsController.LobbyItemsHidden -= OnLobbyItemsHidden;
            lobbyItemsController.LobbyItemsShown -= OnLobbyItemsShown;
        }
        if (dialogueSystemController.Exists())
            dialogueSystemController.LanguageChanged -= UpdateQuestStateView;
        if (looks is not null)
        {
            looks.ShowEvent -= StepAside;
            looks.HideEvent -= StepBack;
        }
        StopIdling();
    }

    /// <summary>
    /// Points the button at a quest of its location; false, changing nothing, when the story has no such quest. Until
    /// then, and with <paramref name="show"/> false, the button stays hidden.
    /// </summary>
    public virtual bool Init(string name, IQuestPanel? panel, bool show)
    {
        if (QuestLocation.QuestByName(name) is not { } model)
            return false;
        questName = parentQuestName = name;
        questPanel = panel;
        animationController = S.DI<ILobbyIdleController>();
        questModelUD = model.UD;
        resourceUserData = D.I<BaseResourcesController>()?.GetResourceUserData(model.RequiredResource);
        dialogueSystemController ??= DialogueSystem.Find();
        lobbyAnimationController = S.DI<ILobbyAnimationController>();
        isSubquest = subQuestView.Exists();
        isInitialized = show;
        UpdateQuestStateView();
        return true;
    }

    protected override void Refresh(bool live)
    {
        if (parentQuestName.Length > 0)
            UpdateQuestStateView();
    }

    /// <summary>Brings the look up to the quest's saved state; while the story has the stage the button keeps away.</summary>
    public void UpdateQuestStateView()
    {
        if (
            !isInitialized
            || dialogueSystemController is null
            || DialogueManager.IsConversationActive
            || lobbyAnimationController is { IsAnimationRunned: true }
        )
        {
            Body.SetActive(false);
            return;
        }
        UpdateCustomQuestInfo();
        questModelUD ??= QuestLocation.QuestByName(parentQuestName)?.UD;
        if (questModelUD is null)
        {
            onOffObjects.On();
            Body.SetActive(false);
            return;
        }
        switch (questModelUD.QuestState)
        {
            case QuestState.Active or QuestState.CanBeDone:
                Body.SetActive(true);
                SetInteractable(true);
                Run(UpdateScale());
                onOffObjects.On();
                SetQuestIconAndTitle();
                StartIdling();
                break;
            case QuestState.ReadyToBeAbandoned or QuestState.Abandoned:
                SetQuestIconAndTitle();
                Body.SetActive(true);
                // A done quest's marker is a record of it, nothing to press.
                SetInteractable(false);
                onOffObjects.Off();
                StopIdling();
                break;
            default:
                onOffObjects.On();
                Body.SetActive(false);
                break;
        }
    }

    /// <summary>Put away while a conversation or a scene change has the stage; the next refresh stands it again.</summary>
    public void Hide() => Body.SetActive(false);

    public QuestInfo? GetQuestInfo(string name) => GetQuestInfo(QuestLocation.QuestByName(name));

    public QuestInfo? GetQuestInfo(QuestModel? model)
    {
        if (QuestInfo.Of(model) is not { } info)
            return null;
        subQuestsCount = model!.SubQuests.Length;
        return info;
    }

    private void UpdateCustomQuestInfo()
    {
        questInfo = GetQuestInfo(parentQuestName);
        if (questInfo is null)
        {
            currentActiveSubQuestInfo = null;
            return;
        }
        currentActiveSubQuestInfo = questInfo.currentSubQuestInfo ?? questInfo;
        if (currentActiveSubQuestInfo.Title.Length == 0)
            return;
        questName = currentActiveSubQuestInfo.Title;
        requiredResourceAmount = currentActiveSubQuestInfo.questModel.RequiredStars;
        if (isSubquest)
            UpdateSubquestInfo();
    }

    private void UpdateSubquestInfo()
    {
        if (!subQuestView.Exists() || questInfo is null)
            return;
        subQuestView.UpdateView(
            questInfo.SubQuestsProgress,
            string.Format(CultureInfo.InvariantCulture, "{0}/{1}", questInfo.completedSubQuests, subQuestsCount)
        );
    }

    private void SetQuestIconAndTitle()
    {
        if (currentActiveSubQuestInfo is not { } shown)
            return;
        if (shown.description.Length > 0)
        {
            if (questTitle.Exists())
                questTitle.Text = shown.description;
            foreach (var mirror in questTitleMirrors)
                if (mirror.Exists())
                    mirror.Text = shown.description;
        }
        var cost = RequiredResourceAmount;
        pricePill?.SetActive(cost > 0);
        if (iconView.Exists())
        {
            iconView.SetQuestIconView(shown.QuestIconType, (resourceUserData?.Value ?? 0) >= cost);
            iconView.SetRquiredResourceView(cost, Transform.LocalEuler);
        }
    }

    /// <summary>Keeps the button's size on the screen as the lobby camera zooms in and out.</summary>
    private IEnumerator UpdateScale()
    {
        yield return Wait.Frame;
        if (scaleFactor <= 0f || Camera.Main is not { Size: > 0f } camera)
            yield break;
        scaleVector = new Vector3(camera.Size * scaleFactor);
        Transform.LocalScale = scaleVector;
    }

    /// <summary>Bound to the play button; a hot spot asks otherwise.</summary>
    public virtual void OnButtonClicked() => Tap(byLesson: false);

    /// <summary>The tap itself; one made by a lesson for the player is not held back by that lesson.</summary>
    protected void Tap(bool byLesson)
    {
        if (State == QuestState.Abandoned)
            return;
        Fire(CLICK_TRIGGER);
        if (
            DialogueManager.IsConversationActive
            || lobbyAnimationController is { IsAnimationRunned: true }
            || !byLesson && AbstractLobbyTutorial.IsTutorialRunning && !IsPointedAt()
        )
            return;
        if (currentActiveSubQuestInfo is { } shown)
            QuestButtonClickedEvent?.Invoke(shown, this);
        AudioManager.Instance?.SoundController.Play("ButtonClick");
    }

    /// <summary>The lesson that points at this very button lets its tap through: that tap is what it asks for.</summary>
    private bool IsPointedAt()
    {
        foreach (var lesson in Scene.FindAll<StartLobbyTutorial>())
            if (ReferenceEquals(lesson.Target, this))
                return true;
        return false;
    }

    /// <summary>A tap made for the player, by a lesson that lit this button.</summary>
    public void OnClick() => Tap(byLesson: true);

    /// <summary>The sub-quest bar fills by the one just paid.</summary>
    public void ShowSubQuestProgressBar(float duration)
    {
        if (!subQuestView.Exists() || subQuestsCount == 0)
            return;
        var next = (questInfo?.completedSubQuests ?? subQuestsCount) + 1;
        Run(
            subQuestView.ProgressBarAnimation(
                subQuestView.Value,
                (float)next / subQuestsCount,
                duration,
                string.Format(CultureInfo.InvariantCulture, "{0}/{1}", next, subQuestsCount),
                null
            )
        );
    }

    public void ShowAnimationOnObjects() => OnOffObjects.SetStatusForObjects(onOffObjects.GetOffObjects(), true);

    public void UpdateSubQUestButtonView()
    {
        if (!isSubquest)
            return;
        foreach (var target in onOffObjects.GetOnObjects())
            if (target.Exists())
                target.LocalScale = Vector3.One;
    }

    private void OnLobbyItemsHidden() => Fire(HIDE_TRIGGER);

    // While a look is chosen the place is zoomed on the object: the bubble would hang cut at the screen's edge, and a
    // tap on it would start a quest over the sheet.
    private void StepAside() => SetSeen(false);

    private void StepBack() => SetSeen(true);

    private void SetSeen(bool seen)
    {
        var group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = seen ? 1f : 0f;
        group.TakesInput = seen;
    }

    private void OnLobbyItemsShown()
    {
        Fire(SHOW_TRIGGER);
        AudioManager.Instance?.SoundController.Play(hintSound);
    }

    private void Fire(string trigger)
    {
        if (animator.Exists() && animator.SceneObject.IsActive)
            animator.StartAnimation(trigger);
    }

    private void SetInteractable(bool value)
    {
        if (playButton.Exists())
            playButton.Interactable = value;
    }

    private void StartIdling()
    {
        if (idling || animator is null || animationController is null)
            return;
        idling = true;
        animationController.AddIdleAnimatable(animator);
    }

    private void StopIdling()
    {
        if (!idling)
            return;
        idling = false;
        if (animator is not null)
            animationController?.RemoveIdleAnimatable(animator);
    }
}
