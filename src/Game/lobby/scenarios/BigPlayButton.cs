using Quillmere.Core.Tutorials;
using Quillmere.Data;
using Quillmere.Level;
using Quillmere.Level.Flow;
using Quillmere.Level.Models;

namespace Quillmere.Lobby.Scenarios;

/// <summary>
/// The lobby's big play button. A press does not cut into a popup or a conversation: it goes to the head of the idle
/// queue, and when its turn comes the level gate checks lives and start popups and loads the level.
/// </summary>
public sealed class BigPlayButton : Component, IPlayButton, ITutorialObject
{
    [Authored]
    private Label? levelLabel;

    [Authored]
    private Label?[] levelLabelForDifficulties = [];

    [Authored]
    private Transform? hintPosition;

    private IInGameModel? lvlModel;
    private Match3DLevelManager? levelManager;
    private InGameLevelStarter? levelStarter;
    private bool wasClickScenarioAdded;

    public IInGameModel? LevelModel => lvlModel;
    public bool IsClickPending => wasClickScenarioAdded;

    public Button? Button => GetComponentInChildren<Button>(includeInactive: true) ?? GetComponent<Button>();
    public Button? CloseButton => null;
    public Transform? PointerTransform => hintPosition;

    public void HardClick()
    {
        if (wasClickScenarioAdded)
            return;
        wasClickScenarioAdded = true;
        var idle = S.DI<LobbyIdleScenario>().OrNull();
        if (idle is null)
        {
            ClickCommon(null);
            return;
        }
        idle.StartScenarioImmediate(
            new AsyncScenarioItem(
                AsyncScenarioItem.alwaysTrue,
                ClickScenario,
                AsyncScenarioItem.alwaysFalse,
                isRemovable: true
            )
        );
    }

    public void UpdateLevel()
    {
        levelManager ??= D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        lvlModel = levelManager?.GetLastAvailableLevel();
        SetLabelText(lvlModel);
    }

    public void SetUp(IInGameModel? model)
    {
        lvlModel = model;
        SetLabelText(model);
    }

    protected override void OnCreate()
    {
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        levelStarter = D.I<InGameLevelStarter>();
        Localization.Changed += OnLanguageChanged;
    }

    protected override void OnEnable()
    {
        SceneComponentProvider.RegisterComponent(this);
        SceneComponentProvider.RegisterComponent<IPlayButton>(this);
        UpdateLevel();
    }

    protected override void OnDisable()
    {
        SceneComponentProvider.RegisterComponent(typeof(BigPlayButton), null);
        SceneComponentProvider.RegisterComponent(typeof(IPlayButton), null);
        wasClickScenarioAdded = false;
        lvlModel = null;
    }

    protected override void OnDestroy() => Localization.Changed -= OnLanguageChanged;

    private void ClickScenario(Action callback) => ClickCommon(callback);

    private void ClickCommon(Action? callback)
    {
        if (wasClickScenarioAdded)
            Run(StartLevelCoroutine(callback));
        else
            callback?.Invoke();
    }

    private IEnumerator StartLevelCoroutine(Action? callback)
    {
        if (lvlModel is null)
            UpdateLevel();
        levelStarter ??= D.I<InGameLevelStarter>();
        if (lvlModel is not null && levelStarter is not null)
            yield return levelStarter.RequestAndStart(lvlModel, force: false);
        wasClickScenarioAdded = false;
        callback?.Invoke();
    }

    private void OnLanguageChanged()
    {
        if (lvlModel is null)
            UpdateLevel();
        else
            SetLabelText(lvlModel);
    }

    private void SetLabelText(IInGameModel? model)
    {
        if (!levelLabel.Exists())
            return;
        levelLabel.Text = model?.Name ?? "";
        foreach (var label in levelLabelForDifficulties)
            if (label.Exists())
                label.Text = levelLabel.Text;
    }
}
