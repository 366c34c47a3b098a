/*
 * Answers whether a rule for new players holds, by comparing the player's level, quests or time
 * since install with values from the onboarding controller. Init has to come first: it binds the
 * controller, lets the subclass gather its sources in OnInit and then sets InitStatus. After that,
 * Check gives the answer and ChangedEvent is the sign to ask again. Composite and level conditions
 * return a stored answer that events refresh, while the switch, time and quest conditions work it
 * out within Check.
 */
using Quillmere.Core.Observables;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Level.Models;
using Quillmere.Net.Profile;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Lobby.Onboarding;

/// <summary>A condition of a rule for new players; its threshold is the "onboarding" member named by its key.</summary>
public abstract class AbstractOnboardingCondition : Component
{
    [Authored]
    private string conditionNameKey = "";

    private readonly Core.Observables.InitStatus initStatus = new();
    private OnboardingController? controller;

    public event Action? ChangedEvent;

    public IValueObservable<bool> InitStatus => initStatus;

    protected OnboardingController? Controller => controller;

    protected GameParametersCollection Value =>
        controller?.GetValue(conditionNameKey) ?? GameParametersCollection.empty;

    protected bool HasValue => controller?.HasValue(conditionNameKey) == true;

    /// <summary>
    /// A null controller leaves the condition unbound: InitStatus is not set, and Value and
    /// HasValue act as if no parameter were given. Otherwise InitStatus turns true last, so whoever
    /// waits on it finds OnInit already run.
    /// </summary>
    public void Init(OnboardingController? onboarding)
    {
        if (onboarding is null)
            return;
        controller = onboarding;
        controller.SettingsChangedEvent += OnSettingsChanged;
        OnInit();
        initStatus.Value = true;
    }

    public abstract bool Check();

    protected virtual void OnInit() { }

    protected virtual void OnSettingsChanged() { }

    public void InvokeConditionChangedEvent() => ChangedEvent?.Invoke();

    protected override void OnDestroy()
    {
        if (controller is not null)
            controller.SettingsChangedEvent -= OnSettingsChanged;
    }

    /// <summary>
    /// Takes whole numbers only, read alike in every locale: "12" gives 12, while "1.5" or "abc"
    /// gives the fallback.
    /// </summary>
    protected static int AsInt(GameParametersCollection value, int fallback) =>
        int.TryParse(
            (string)value,
            System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture,
            out var parsed
        )
            ? parsed
            : fallback;
}

/// <summary>A plain switch from the parameters.</summary>
public sealed class BoolOnboardingCondition : AbstractOnboardingCondition
{
    [Authored]
    private bool defaultValue;

    /// <summary>
    /// Text is tried as a boolean first, then as a number: "true" and "5" give true, "0" gives
    /// false. The -1 fallback makes unreadable text look negative, so "abc" and "-3" alike end at
    /// defaultValue, as does a missing value.
    /// </summary>
    public override bool Check() =>
        HasValue && bool.TryParse((string)Value, out var flag) ? flag
        : HasValue && AsInt(Value, -1) is var number and >= 0 ? number != 0
        : defaultValue;
}

/// <summary>Holds while every one of its conditions holds.</summary>
public sealed class CompositeOnboardingCondition : AbstractOnboardingCondition
{
    [Authored]
    private AbstractOnboardingCondition[] conditions = [];

    private bool currentCheckValue;

    public override bool Check() => currentCheckValue;

    private bool Compute()
    {
        foreach (var condition in conditions)
            if (condition.Exists() && !condition.Check())
                return false;
        return true;
    }

    protected override void OnInit()
    {
        // Children are initialised before Compute, since a level condition, for one, has no real
        // answer until its own Init has run.
        foreach (var condition in conditions)
        {
            if (!condition.Exists())
                continue;
            condition.Init(Controller);
            condition.ChangedEvent += OnChanged;
        }
        currentCheckValue = Compute();
    }

    protected override void OnSettingsChanged() => OnChanged();

    /// <summary>
    /// Speaks up only when the combined answer flips: with two conditions false, one turning true
    /// changes nothing and raises no event.
    /// </summary>
    private void OnChanged()
    {
        var value = Compute();
        if (value == currentCheckValue)
            return;
        currentCheckValue = value;
        InvokeConditionChangedEvent();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var condition in conditions)
            if (condition.Exists())
                condition.ChangedEvent -= OnChanged;
    }
}

/// <summary>The base of the level conditions: both follow every level won, and nothing else.</summary>
public abstract class LevelOnboardingCondition : AbstractOnboardingCondition
{
    private ILevelManager? levelManager;
    private bool currentCheckValue;
    private bool subscribed;

    public override bool Check() => currentCheckValue;

    /// <summary>The level that the rule compares the player's with.</summary>
    public int Threshold => AsInt(Value, 0);

    protected abstract bool Compute(int threshold, int level);

    /// <summary>
    /// False until the levels are loaded, whichever way the subclass compares. The threshold is
    /// read again at each call and is 0 when absent or unreadable.
    /// </summary>
    private bool Evaluate() =>
        levelManager is { IsLoaded: true } levels && Compute(AsInt(Value, 0), levels.GetUserLevel());

    protected override void OnInit()
    {
        levelManager = D.I<AbstractGEManager>()?.getLevelManager();
        currentCheckValue = Evaluate();
        // CompleteLevelEvent is static, so a second Init must not attach the handler twice:
        // OnDestroy takes off just one, and the other would keep this object alive.
        if (subscribed)
            return;
        subscribed = true;
        LevelModel.CompleteLevelEvent += OnLevelCompleted;
    }

    private void OnLevelCompleted(LevelModel level)
    {
        var value = Evaluate();
        if (value == currentCheckValue)
            return;
        currentCheckValue = value;
        InvokeConditionChangedEvent();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed)
            LevelModel.CompleteLevelEvent -= OnLevelCompleted;
    }
}

/// <summary>Holds once the player's level is above the threshold (or above the next one).</summary>
public sealed class LevelGreaterThanOnboardingCondition : LevelOnboardingCondition
{
    [Authored]
    private bool checkNextLevel;

    protected override bool Compute(int threshold, int level) => Holds(threshold, checkNextLevel, level);

    /// <summary>
    /// With threshold 5 this holds from level 6, or from level 7 when checkNextLevel is set.
    /// </summary>
    public static bool Holds(int threshold, bool checkNextLevel, int level) =>
        threshold + (checkNextLevel ? 1 : 0) < level;
}

/// <summary>Holds while the player's level is at most the threshold.</summary>
public sealed class LevelLessThanOnboardingCondition : LevelOnboardingCondition
{
    protected override bool Compute(int threshold, int level) => Holds(threshold, level);

    /// <summary>
    /// With threshold 5 this holds up to and including level 5, the exact opposite of
    /// LevelGreaterThanOnboardingCondition.Holds without checkNextLevel.
    /// </summary>
    public static bool Holds(int threshold, int level) => threshold >= level;
}

/// <summary>Holds once the given number of seconds has passed since the game was installed.</summary>
public sealed class TimeFromInstallGreaterThanOnboardingCondition : AbstractOnboardingCondition
{
    private bool elapsed;
    private AbstractUserProfileProvider? userProfile;
    private Routine? timer;

    /// <summary>
    /// Also refreshes elapsed, which OnSettingsChanged and Ticking read right after calling it.
    /// Until the profile is loaded the install date is not consulted and the answer is false.
    /// </summary>
    public override bool Check()
    {
        if (userProfile is not { ModelLoaded: true } profile)
        {
            elapsed = false;
            return false;
        }
        elapsed = (Clock.UtcNow - profile.AppInstallDate).TotalSeconds >= AsInt(Value, 0);
        return elapsed;
    }

    protected override void OnInit() => Run(WaitForProfile());

    private IEnumerator WaitForProfile()
    {
        while (true)
        {
            userProfile = D.I<IUserProfileController>()?.UserProfile;
            if (userProfile is { ModelLoaded: true })
                break;
            yield return Wait.Frame;
        }
        OnSettingsChanged();
    }

    /// <summary>
    /// One ticking routine at a time is enough, as each tick reads the threshold anew. If the limit
    /// rises from 60 to 600 seconds when 100 have passed, Check sets elapsed back to false and
    /// ticking starts again.
    /// </summary>
    protected override void OnSettingsChanged()
    {
        Check();
        if (!elapsed && timer is null)
            timer = Run(Ticking());
    }

    private IEnumerator Ticking()
    {
        // A real-time wait starts afresh each time it is yielded: one serves every second.
        var second = Wait.RealSeconds(1f);
        while (!elapsed)
        {
            yield return second;
            var before = elapsed;
            Check();
            if (before != elapsed)
                InvokeConditionChangedEvent();
        }
        timer = null;
    }
}

/// <summary>
/// Holds while the quest the parameters name is in one of the listed states (or, with <c>notContains</c>, in none of
/// them). A quest the catalogue lacks, or one with no data yet, does not hold.
/// </summary>
public sealed class QuestStateOnboardingCondition : AbstractOnboardingCondition
{
    [Authored]
    private QuestState[] questState = [];

    [Authored]
    private bool notContains;

    private AbstractGEModelManager? modelManager;
    private HashSet<QuestState> hashset = [];
    private QuestModelUserData? ud;

    protected override void OnInit()
    {
        modelManager = D.I<AbstractGEManager>()?.getModelManager();
        hashset = [.. questState];
        Watch(QuestName);
    }

    private string QuestName => HasValue ? (string)Value ?? "" : "";

    public override bool Check()
    {
        // The parameters may have named another quest since the last look.
        Watch(QuestName);
        // The exclusive or turns the answer round when notContains is set: a listed state then
        // fails and an unlisted one holds. No data fails either way.
        return ud is { } data && (hashset.Contains(data.QuestState) ^ notContains);
    }

    private void Watch(string questName)
    {
        // Stops a repeated look from attaching the handler twice. While the quest has no data ud
        // is null, so the next Check looks it up again.
        if (ud?.Model.Name == questName && questName.Length > 0)
            return;
        if (modelManager?.getModelByName<QuestModel>(questName) is not { } quest)
            return;
        if (ud is not null)
            ud.QuestStateChangedEvent -= OnQuestStateChanged;
        ud = quest.UD;
        if (ud is not null)
            ud.QuestStateChangedEvent += OnQuestStateChanged;
    }

    /// <summary>
    /// Raised at every change of state, even one that leaves the answer as it was;
    /// CompositeOnboardingCondition filters those out for its own listeners.
    /// </summary>
    private void OnQuestStateChanged(QuestModelUserData data, int state) => InvokeConditionChangedEvent();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ud is not null)
            ud.QuestStateChangedEvent -= OnQuestStateChanged;
    }
}
