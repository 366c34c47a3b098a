/*
 * Adds the art of running events to a popup. Decorate asks GetActiveDecorations which containers
 * apply; that method keeps those whose event is both running, as told by GetDecorators, and
 * willing to show art for the level. Show then copies the template, switches on the parent, or
 * does both, and notes each object in addedContainers. ShowOffDecorations works from that list,
 * which a new Decorate replaces, so old art has to be put away before decorating again.
 */
using Quillmere.Core.Flow;
using Quillmere.Events.Framework;
using Quillmere.Level;
using Quillmere.Social.Widgets;
using Quillmere.Startup.Bundles;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Tutorials;

/// <summary>An event that adds its own art to a popup for the levels it follows.</summary>
public interface IPopupDecorator
{
    /// <summary>
    /// The level is null when the popup decorates itself on start or on enable, so an
    /// implementation has to accept that.
    /// </summary>
    bool NeedToShowAdditionalArt(IInGameModel? level);
}

/// <summary>
/// Dresses a popup in the art of the events that follow its level: each decoration is a template from a bundle (or
/// a part of the popup switched on), and one that brings its own level-start panel hides the popup's.
/// </summary>
public sealed class PopupDecorator : Component
{
    /// <summary>One decoration: the event it belongs to, and its template or the part it switches on.</summary>
    public sealed record AssetRefContainer
    {
        [Authored]
        public string eventName = "";

        [Authored]
        public AssetReference? assetRef;

        [Authored]
        public SceneObject? parent;

        /// <summary>
        /// When set, assetRef is ignored and only parent is switched on.
        /// </summary>
        [Authored]
        public bool turnOnParentInsteadLoading;

        [Authored]
        public Animator? animator;

        /// <summary>
        /// Decides whether the decoration shows. If it is null or isn't an IPopupDecorator, the
        /// container is passed over.
        /// </summary>
        [Authored]
        public BaseSinglePlayerEvent? singlePlayerEvent;
    }

    [Authored]
    private List<AssetRefContainer> barrelContainers = [];

    [Authored]
    private SceneObject? defaultBarrelContainer;

    [Authored]
    private Popup? popup;

    [Authored]
    private bool decorateOnStart;

    [Authored]
    private bool decorateOnEnable;

    [Authored]
    private Label? hardLvlText;

    private List<AssetRefContainer> activeContainers = [];
    private List<SceneObject> addedContainers = [];

    public IReadOnlyList<SceneObject> AddedContainers => addedContainers;

    public Label? HardLvlText => hardLvlText;

    protected override void OnStart()
    {
        if (decorateOnStart)
            Decorate();
    }

    protected override void OnEnable()
    {
        if (!decorateOnEnable)
            return;
        // Must come first: Decorate starts a new addedContainers list, and the art of the last
        // showing could no longer be reached through it.
        ShowOffDecorations();
        Decorate();
    }

    protected override void OnDisable()
    {
        if (decorateOnEnable)
            ShowOffDecorations();
    }

    /// <summary>
    /// Takes effect at the next Decorate. The copy will stand beside the popup's own panel, under
    /// the same parent; without a default panel parent is null and Show falls back to the popup.
    /// Repeated calls aren't merged, so adding the same art twice shows two copies.
    /// </summary>
    public void AddDecorator(BaseSinglePlayerEvent singlePlayerEvent, AssetReference assetRef) =>
        barrelContainers.Add(
            new AssetRefContainer
            {
                assetRef = assetRef,
                eventName = singlePlayerEvent.Name,
                parent = defaultBarrelContainer.OrNull()?.Transform.Parent?.SceneObject,
                singlePlayerEvent = singlePlayerEvent,
                turnOnParentInsteadLoading = false,
            }
        );

    public void Decorate() => Decorate(null, "", null, null);

    public void Decorate(IInGameModel? level, string title, Action? onPlay, Action? onClose)
    {
        // Leaves before the list is replaced, so addedContainers keeps what it held.
        if (barrelContainers.Count == 0)
            return;
        addedContainers = [];
        foreach (var container in GetActiveDecorations(level))
            Show(container, title, onPlay, onClose);
    }

    /// <summary>The decorations whose event wants its art shown for this level.</summary>
    public List<AssetRefContainer> GetActiveDecorations(IInGameModel? level)
    {
        // A new list for each call, so one handed out earlier doesn't change under its holder.
        activeContainers = [];
        var decorators = GetDecorators();
        foreach (var container in barrelContainers)
            if (
                container.singlePlayerEvent is IPopupDecorator decorator
                && decorators.Contains(decorator)
                && decorator.NeedToShowAdditionalArt(level)
            )
                activeContainers.Add(container);
        return activeContainers;
    }

    /// <summary>The events of the decorations that are running now.</summary>
    public List<IPopupDecorator> GetDecorators()
    {
        // An event is listed once however many containers it has: two containers of one running
        // event give one entry here, and GetActiveDecorations still returns both containers.
        var decorators = new List<IPopupDecorator>();
        foreach (var container in barrelContainers)
            if (
                container.singlePlayerEvent
                    is IPopupDecorator decorator
                        and BaseSinglePlayerEvent { IsReallyActivated: true }
                && !decorators.Contains(decorator)
            )
                decorators.Add(decorator);
        return decorators;
    }

    /// <summary>
    /// Switches the art off without destroying it, and passes over objects that are already gone.
    /// </summary>
    public void ShowOffDecorations()
    {
        foreach (var added in addedContainers)
            added.OrNull()?.SetActive(false);
    }

    private void Show(AssetRefContainer container, string title, Action? onPlay, Action? onClose)
    {
        // An asset that is null or of another type makes no copy, but the parent below is still
        // switched on.
        if (!container.turnOnParentInsteadLoading && container.assetRef?.Asset is SceneObject template)
        {
            var under = container.parent.OrNull()?.Transform ?? popup.OrNull()?.Transform ?? Transform;
            var copy = Instantiate(template, under);
            // The event is injected before the panel's Setup, so parts of the copy already know
            // their event when the panel is filled.
            if (container.singlePlayerEvent is { } owner)
                foreach (var injectable in copy.GetComponentsInChildren<IInjectableOf<BaseSinglePlayerEvent>>())
                    injectable.Inject(owner);
            // The popup's own panel is hidden only when the copy has a panel and its Setup returns
            // true; otherwise the player keeps the default one.
            if (copy.GetComponentInChildren<BarrelContainer>() is { } panel && panel.Setup(title, onPlay, onClose))
                defaultBarrelContainer.OrNull()?.SetActive(false);
            addedContainers.Add(copy);
        }
        // Reached with or without a copy, so a container with both a template and a parent adds
        // two entries: the copy, then the parent.
        if (container.parent.Exists())
        {
            container.parent.SetActive(true);
            container.animator.OrNull()?.SetTrigger("appear");
            addedContainers.Add(container.parent);
        }
    }
}
