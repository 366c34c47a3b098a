using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Core.Logging;
using Quillmere.Debug.Panel;
using Quillmere.Lobby.Scenarios;
using Quillmere.Net.FocusGroups;
using Quillmere.Net.Profile;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Dialogue;
using Quillmere.UI.Popups;

namespace Quillmere.Debug.Tools;

/// <summary>Moves the player into another focus group by its number, through the lobby's queue when the lobby is open.</summary>
public class DebugToolFGChanger : BaseDebugComponent
{
    [Authored]
    private InputField? inputFG;

    [Authored]
    private Label? currentFG;

    [Authored]
    private Button? button;

    private static readonly AppLocal<DebugToolFGChangerImmortalScenario?> running = new();
    private FocusGroupController? focusGroup;

    public override void Init() => Run(Loading());

    protected override void OnEnable()
    {
        if (IsInitialized && running.Value is not null)
            WaitForScenario();
    }

    public void ChangeFGOnClick()
    {
        if (inputFG.OrNull()?.Text is { Length: > 0 } text)
            ChangeFG(text);
    }

    public void ChangeFG(string fg)
    {
        if (UserProfileController.Instance?.UserProfile is not { ModelLoaded: true })
        {
            Toast.Log("Пока что не загружен userProfile", Toast.LogLevel.Debug, 4f);
            return;
        }
        if (!int.TryParse(fg, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            Toast.Log("Введите номер ФГ", Toast.LogLevel.Debug, 4f);
            return;
        }
        SetInteractable(false);
        // The lobby reloads after the switch: a conversation left open would be cut mid-line by it.
        if (DialogueManager.IsConversationRunning)
            DialogueManager.Instance?.AbortConversation();
        var scenario = running.Value = CreateScenario(fg);
        if (S.DI<LobbyIdleScenario>() is { } idle)
            idle.AddIdle(scenario, isHighPriority: true, popupName: null);
        else
            scenario.Execute();
        WaitForScenario();
    }

    public virtual DebugToolFGChangerImmortalScenario CreateScenario(string fg) => new(fg);

    public void WaitForScenario() => Run(WaitForScenarioCoroutine());

    private IEnumerator Loading()
    {
        if (button.OrNull() is { } press)
            press.Interactable = false;
        Show("Загрузка UserProfile...");
        while (UserProfileController.Instance?.UserProfile is not { ModelLoaded: true })
            yield return Wait.Frame;
        Show("Загрузка FocusGroupController...");
        if ((focusGroup = D.I<FocusGroupController>()) is null)
            yield break;
        while (!focusGroup.IsLoaded)
            yield return Wait.Frame;
        ShowCurrent();
        SetInteractable(true);
    }

    private IEnumerator WaitForScenarioCoroutine()
    {
        if (running.Value is { } scenario)
        {
            if (!scenario.IsCompleted)
            {
                Show("Ожидаем запуска сценария.");
                while (!scenario.IsRunning && !scenario.IsCompleted)
                    yield return Wait.Frame;
                Show("Мигрируем в " + scenario.FocusGroup + "...");
                while (scenario.IsRunning)
                    yield return Wait.Frame;
            }
            running.Value = null;
        }
        ShowCurrent();
        SetInteractable(true);
    }

    private void ShowCurrent() =>
        Show("Текущая ФГ: " + UserProfileController.Instance?.UserProfile?.FocusGroupId + ". Сменить на:");

    private void Show(string text)
    {
        if (currentFG.OrNull() is { } label)
            label.Text = text;
    }

    private void SetInteractable(bool on)
    {
        if (button.OrNull() is { } press)
            press.Interactable = on;
        if (inputFG.OrNull() is { } field)
            field.Interactable = on;
    }
}

/// <summary>The focus-group switch, run on the persistent routine runner so that it outlives the lobby's reload.</summary>
public class DebugToolFGChangerImmortalScenario(string focusGroup) : IScenarioItem
{
    private const float WaitSeconds = 30f;

    public event Action<IScenarioItem>? ExecutionFinished;

    public string FocusGroup => focusGroup;

    public string Text { get; set; } = "";

    public bool IsRunning { get; private set; }

    public bool IsCompleted { get; private set; }

    public bool IsRemovable => true;

    public bool CheckCondition() => true;

    public void Execute() => CoroutineRunner.ImmortalInstance.Run(SwitchFg());

    public bool TryCancel() => false;

    public virtual IEnumerator AfterFGChange()
    {
        if (D.I<SceneLoaderManager>() is { ActiveSceneType: SceneType.Lobby, IsLoading: false } loader)
            loader.ReloadScene(null);
        yield break;
    }

    private IEnumerator SwitchFg()
    {
        IsRunning = true;
        var locker = D.I<IUILocker>();
        locker?.LockGui(isInvisibleLocker: false);
        D.I<FocusGroupController>()?.SwitchFocusGroup(focusGroup);
        var budget = WaitSeconds;
        while (budget > 0 && UserProfileController.Instance?.UserProfile?.FocusGroupId != focusGroup)
        {
            yield return Wait.Frame;
            budget -= Clock.UnscaledDelta;
        }
        locker?.UnlockGui(isInvisibleLocker: false);
        if (UserProfileController.Instance?.UserProfile?.FocusGroupId == focusGroup)
            Toast.Log("You are in the " + focusGroup + " focus group now!", Toast.LogLevel.Debug, 10f);
        else
            Toast.Log("Миграция не удалась!", Toast.LogLevel.Error, 10f);
        yield return CoroutineRunner.ImmortalInstance.Run(AfterFGChange());
        IsRunning = false;
        IsCompleted = true;
        ExecutionFinished?.Invoke(this);
    }
}
