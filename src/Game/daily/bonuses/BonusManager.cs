/*
 * Builds the bonus models from the game parameters, decides whether the player gets bonuses, and
 * hands models to popups. Starting waits for the data it needs, then runs OnGameParametersChanged,
 * which also runs at each later parameter change. That method rebuilds the models first and then
 * calls EnableBonuses, which stores the decision and passes it to the controllers. Models are kept
 * twice: by name for lookups, and in a list with their controllers for finding the first one
 * available. Buttons learn of replaced models through BonusModelChanged.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.UserData;
using Quillmere.Net.Profile;
using Quillmere.UI.Popups;

namespace Quillmere.Daily.Bonuses;

public delegate void BonusModelChangedHanlder(BonusModel newModel, BonusModel? previousModel);

public enum BonusesEnabledState
{
    /// <summary>
    /// Holds until the first decision; BonusesEnabled is false meanwhile, so no popup opens.
    /// </summary>
    unreliable = 0,
    enabled = 1,
    disabled = 2,
}

/// <summary>
/// The login bonuses: reads "bonuses", has each configured controller build its bonus, decides once a parameter
/// change whether this player gets bonuses at all, and opens their popups.
/// </summary>
public sealed class BonusManager : Component
{
    public const string BONUSES_KEY = "bonuses";
    public const string BONUS_MODELS_KEY = "bonusModels";
    public const string TYPE_KEY = "type";
    public const string PARAMETERS_KEY = "parameters";
    public const string BONUSES_ENABLED_KEY = "BonusesEnabled";
    public const string DISABLE_START_KEY = "hideForInstallsAfter";
    public const string HIDE_UNAVAILABLE_KEY = "hideUnavailable";
    public const int DISABLED_PREFS_VALUE = 0;
    public const int ENABLED_PREFS_VALUE = 1;
    /// <summary>
    /// Used when the parameters give no cut-off. It lies far ahead, so installs before it get
    /// bonuses.
    /// </summary>
    private const string DefaultDisableStart = "2037-01-01 00:00:00";

    [Authored]
    private BonusController[] controllers = [];

    private readonly Dictionary<string, BonusModel> bonusModels = [];
    private readonly List<(BonusModel Model, BonusController Controller)> bonusControllers = [];
    /// <summary>
    /// Holders are kept as a set: one holder locking twice needs a single unlock, while two holders
    /// must both unlock before the lock is gone.
    /// </summary>
    private readonly HashSet<object> modelsUpdateLockObjects = [];
    private GameParametersCollection parameters = GameParametersCollection.empty;
    private GameParameters? gameParameters;
    private bool hideWhenNotAvailable;
    private BonusesEnabledState bonusesEnabled;
    private AbstractUserProfileProvider? profile;

    public event BonusModelChangedHanlder? BonusModelChanged;

    public bool BonusesEnabled => bonusesEnabled == BonusesEnabledState.enabled;

    public BonusesEnabledState EnabledState => bonusesEnabled;

    public bool IsModelsUpdateLocked => modelsUpdateLockObjects.Count > 0;

    public IReadOnlyList<BonusController> Controllers => controllers;

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    protected override void OnStart() => Run(Starting());

    protected override void OnDestroy()
    {
        if (gameParameters is not null)
            gameParameters.OnChanged -= OnGameParametersChanged;
    }

    public void LockModelsUpdate(object holder) => modelsUpdateLockObjects.Add(holder);

    public void UnlockModelsUpdate(object holder) => modelsUpdateLockObjects.Remove(holder);

    public BonusModel? GetBonusModel(string? name) =>
        name is not null && bonusModels.TryGetValue(name, out var model) ? model : null;

    public void AddOrReplaceBonusModel(BonusModel model)
    {
        var previous = GetBonusModel(model.Name);
        // Stored before the event is raised, so a listener that calls GetBonusModel already gets
        // the new model. The previous one is null when the name is new.
        bonusModels[model.Name] = model;
        BonusModelChanged?.Invoke(model, previous);
    }

    public bool OpenBonusPopup(string bonusName, Action<BonusPopup>? onOpen, Action? onClose, Action? onAbort) =>
        OpenBonusPopup(GetBonusModel(bonusName), onOpen, onClose, onAbort);

    /// <summary>Opens the bonus's popup; false, with no callback, when bonuses are off or there is no bonus.</summary>
    public bool OpenBonusPopup(BonusModel? model, Action<BonusPopup>? onOpen, Action? onClose, Action? onAbort)
    {
        if (!BonusesEnabled || model is null || D.I<IPopupManager>() is not { } popups)
            return false;
        popups.OpenPopup(
            model.PopupName,
            popup =>
            {
                // A popup of another type gets no model and no onOpen call, though its closing
                // still reaches onClose.
                if (popup is not BonusPopup bonusPopup)
                    return;
                // The model is set before onOpen runs, so the callback can rely on it.
                bonusPopup.Init(model);
                onOpen?.Invoke(bonusPopup);
            },
            _ => onClose?.Invoke(),
            _ => onAbort?.Invoke(),
            null,
            hidePreviousPopup: true
        );
        return true;
    }

    public bool IsBonusAvailable(out BonusModel? model)
    {
        model = null;
        if (bonusModels.Count == 0)
            return false;
        // The list's order is the priority: with the second and third bonus both waiting, the
        // second is returned. Whether bonuses are enabled is not asked here; callers check that
        // themselves.
        foreach (var (candidate, controller) in bonusControllers)
        {
            if (!controller.IsBonusAvailable)
                continue;
            model = candidate;
            return true;
        }
        return false;
    }

    /// <summary>Shows the first waiting bonus; the callback comes once, also when nothing can be shown.</summary>
    public void TryShowPopup(Action callback)
    {
        // On true, the popup's close or abort makes the call. On false OpenBonusPopup has called
        // nothing, so the call below takes its place.
        if (BonusesEnabled && IsBonusAvailable(out var model) && OpenBonusPopup(model, null, callback, callback))
            return;
        callback();
    }

    public void EnableBonuses(bool enable)
    {
        bonusesEnabled = enable ? BonusesEnabledState.enabled : BonusesEnabledState.disabled;
        // The stored value outlasts the session: once enabled, OnGameParametersChanged enables
        // bonuses again without looking at the install date.
        D.I<PersistentPrefsManager>()
            .OrNull()
            ?.SetInt(BONUSES_ENABLED_KEY, enable ? ENABLED_PREFS_VALUE : DISABLED_PREFS_VALUE);
        foreach (var controller in controllers)
            if (controller.Exists() && controller.IsControllerAvailable)
                controller.SetBonusState(enable, hideWhenNotAvailable);
    }

    public void OnGameParametersChanged()
    {
        parameters = D.I<GameParameters>()?.Data[BONUSES_KEY] ?? GameParametersCollection.empty;
        // Without bonus parameters the earlier models and decision stay as they are.
        if (parameters.Count == 0)
            return;
        hideWhenNotAvailable = parameters.GetBool(HIDE_UNAVAILABLE_KEY, false);
        // The models must be built before the decision, since the loop below reads their receipts
        // and EnableBonuses asks the controllers for their availability.
        ChangeModels();
        // The default of -1 matches neither stored value, so a player with no entry goes on to the
        // checks below. So does one stored as disabled, who is judged afresh at each change.
        if (D.I<PersistentPrefsManager>().OrNull()?.GetInt(BONUSES_ENABLED_KEY, -1) == ENABLED_PREFS_VALUE)
        {
            EnableBonuses(true);
            return;
        }
        // A receipt time of at least 1 means a bonus was received before; such a player keeps
        // bonuses whatever the install date.
        foreach (var model in bonusModels.Values)
            if (model.userData.LastTimeStamp >= 1)
            {
                EnableBonuses(true);
                return;
            }
        var disableStart = parameters.GetDateTime(DISABLE_START_KEY, DefaultDisableStart);
        // An install date not known yet counts as today's: the player is taken for a new one.
        var installed = profile?.AppInstallDate ?? DateTimeProvider.Now;
        // The comparison is strict: with a cut-off at midnight, an install one second earlier gets
        // bonuses and one at midnight exactly does not.
        EnableBonuses(disableStart > installed);
    }

    public void ChangeModels()
    {
        var entries = parameters[BONUS_MODELS_KEY];
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var type = entry.GetString(TYPE_KEY, "");
            foreach (var controller in controllers)
            {
                if (!controller.Exists() || controller.TypeName != type)
                    continue;
                var model = controller.GetModel(entry[PARAMETERS_KEY]);
                // Asked after GetModel, so it reflects the controller's availability once it has
                // read its parameters. An unavailable controller's model is dropped.
                if (!controller.IsControllerAvailable)
                    continue;
                AddOrReplaceBonusModel(model);
                // Matched by instance, not by name. A model already listed is rewritten in its
                // place and so keeps its turn in IsBonusAvailable.
                var known = bonusControllers.FindIndex(pair => ReferenceEquals(pair.Model, model));
                if (known < 0)
                    bonusControllers.Add((model, controller));
                else
                    bonusControllers[known] = (model, controller);
            }
        }
    }

    private IEnumerator Starting()
    {
        while (D.I<AbstractGEManager>()?.getModelManager() is not { IsLoaded: true })
            yield return Wait.Frame;
        while (IsModelsUpdateLocked)
            yield return Wait.Frame;
        // A missing binder does not hold up the start, only one not yet initialised. The profile
        // controller and the game parameters, by contrast, must be present.
        while (D.I<BaseUserDataBinder>() is { IsInited: false })
            yield return Wait.Frame;
        while (UserProfileController.Instance is not { IsInitialized: true })
            yield return Wait.Frame;
        profile = UserProfileController.Instance.UserProfile;
        while (profile is { ModelLoaded: false })
            yield return Wait.Frame;
        while (D.I<GameParameters>() is not { IsLoaded: true })
            yield return Wait.Frame;
        gameParameters = D.I<GameParameters>()!;
        gameParameters.OnChanged += OnGameParametersChanged;
        // The parameters are already loaded here, so the first pass is made directly instead of
        // waiting for a change event.
        OnGameParametersChanged();
    }
}
