using System.Runtime.CompilerServices;
using Quillmere.Data;
using Quillmere.Level.Models;

namespace Quillmere.Lobby.Entry;

/// <summary>
/// The strip of level marks that scrolls to the player's level: the last one passed below, the next ten above. Marks
/// are made as the player climbs and never taken away.
/// </summary>
public sealed class LobbyLevelProgressBar : Component
{
    public const int CREATE_FORWARD = 10;

    [Authored]
    private LobbyLvlDifficultyViewController template = null!;

    [Authored]
    private RectTransform content = null!;

    [Authored]
    private RectTransform? viewport;

    [Authored]
    private Curve curve = Curve.EaseInOut;

    [Authored]
    private float delay = 5f;

    private Match3DLevelManager? levelManager;
    private int totalLevels;
    private float startPosition;
    private readonly Dictionary<int, LobbyLvlDifficultyViewController> items = [];
    private bool placed;

    // The level the stones last stood at, for each game's levels, kept for the launch. They slide on only when the
    // player has climbed since they last showed; on a launch, or back from a level not won, they stand at the
    // player's level from the first. A slide behind the popups of a launch, which stop the game's clock, held the
    // last passed stone in view until the popups were gone, and the strip read one level behind for that time.
    private static readonly AppLocal<ConditionalWeakTable<object, StrongBox<int>>> shownLevels = new(() => []);

    public IReadOnlyDictionary<int, LobbyLvlDifficultyViewController> Items => items;
    public int TotalLevels => totalLevels;

    protected override void OnCreate()
    {
        template.SceneObject.SetActive(false);
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        totalLevels = D.I<AbstractGEManager>()?.getModelManager().getModels(typeof(LevelModel)).Count ?? 0;
        if (levelManager is not null)
            levelManager.LevelChangedEvent += OnLevelChanged;
        CreateLevels();
    }

    protected override void OnStart() => Run(StartRoutine());

    protected override void OnEnable()
    {
        if (placed)
            OnLevelChanged();
    }

    protected override void OnDestroy()
    {
        if (levelManager is not null)
            levelManager.LevelChangedEvent -= OnLevelChanged;
    }

    private IEnumerator StartRoutine()
    {
        yield return Wait.Frame;
        startPosition = content.LocalPosition.Y;
        placed = true;
        OnLevelChanged();
    }

    private int UserLevel => levelManager is { IsLoaded: true } ? levelManager.GetUserLevel() : 1;

    private void OnLevelChanged()
    {
        if (!IsAlive)
            return;
        CreateLevels();
        TweenToLevel(UserLevel);
    }

    private void CreateLevels()
    {
        var level = UserLevel;
        for (var number = level - 1; number < level + CREATE_FORWARD; number++)
        {
            // No mark for a level before the first or past the last: a stone numbered 0 leads nowhere.
            if (items.ContainsKey(number) || number < 1 || (totalLevels > 0 && number > totalLevels))
                continue;
            var copy = Instantiate(template.SceneObject, template.Transform.Parent);
            var view = copy.GetComponent<LobbyLvlDifficultyViewController>()!;
            view.Init(number);
            items[number] = view;
        }
    }

    private void TweenToLevel(int level)
    {
        if (!items.TryGetValue(level, out var current) || !items.TryGetValue(level + 1, out var next))
            return;
        var y = current.Transform.LocalPosition.Y;
        var size = next.Transform.LocalPosition.Y - y;
        var to = startPosition - y + size * 0.5f;
        Log.Info(
            $"START {startPosition} TO {y} VP: {viewport?.Rect.Height ?? 0f} CONT: {content.Rect.Height} SIZE {size}"
        );
        Tweens.Cancel(content.SceneObject);
        var shown = levelManager is null ? null : shownLevels.Value.GetOrCreateValue(levelManager);
        var climbed = shown is { Value: > 0 } && shown.Value < level;
        if (shown is not null)
            shown.Value = level;
        if (!climbed)
        {
            content.LocalPosition = content.LocalPosition with { Y = to };
            return;
        }
        // Unscaled: a popup over the lobby stops the game's clock, and the climb is told by the time it goes.
        Tweens.MoveLocalY(content, to, 0.5f).Eased(curve).After(delay).Unscaled();
    }
}
