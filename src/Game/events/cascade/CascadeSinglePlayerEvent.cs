/*
 * Turns stored settings into stages and rewards, counts points towards the current stage and pays
 * out what is owed until the run ends. LoadEventProgress must come before points can fill
 * anything, as it builds Stages; AddPoints then raises StageProgress and calls NextStage while the
 * stage is full. LevelsProgress is the current stage's index and LastRewardedLevel tells how far
 * rewards were paid; the gap between them decides what OwedReward gives. Closing a reward popup
 * leads to AfterReward, which queues the next reward or the timeout, and the timeout scenario pays
 * what is left before it closes the run.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Events.Framework;
using Quillmere.Startup.Scenes;

namespace Quillmere.Events.Cascade;

/// <summary>
/// The member names double as keys of the settings, since ReadStages reads a level or streak target
/// through type.ToString(); renaming lvl or streak would make it look for a key that is not there.
/// </summary>
public enum CascadeTargetTypes
{
    el = 0,
    lvl = 1,
    streak = 2,
}

/// <summary>One stage of a cascade: what it asks for and the product it gives.</summary>
public sealed record TargetSettings(
    int stage,
    CascadeTargetTypes type,
    string[] block,
    int[] count,
    int totalCount,
    string reward,
    string stageTarget
);

/// <summary>
/// A cascade: a chain of stages, each with a target and a reward. Points collected in levels fill the current stage;
/// a full stage moves to the next, carrying the surplus over when both ask for the same thing, and stages finished
/// at once are given as one reward. The run ends at its last reward or its time-out.
/// </summary>
public class CascadeSinglePlayerEvent : SinglePlayerEventWithSubTargets
{
    public const string SettingsKey = "settings";
    public const string CountKey = "count";
    public const string EndKey = "endDateTime";
    public const string FakeProductName = "cascadeFakeProduct";

    [Authored]
    private bool oneTime;

    [Authored]
    private string baseOneTimeEventName = "";

    [Authored]
    private string cascadeRewardViewName = "cascade";

    /// <summary>A skin of the event may show its points in a level under a reward view of its own.</summary>
    [Authored]
    private SkinDependentRewardName[] overrides = [];

    /// <summary>The event's title on its popups, and the text key that translates it.</summary>
    [Authored]
    private string eventNameOnPopups = "";

    [Authored]
    private string eventLocalizationKeyOnPopups = "";

    private string cascadeTutorPopup = "";
    private int duration;
    /// <summary>
    /// Keeps the timeout scenario from ending the run twice, as it can be queued again when the
    /// last reward closes; StartNewEvent clears it.
    /// </summary>
    private bool onTimeoutInThisSession;

    // The end the run was planned for; a run finished before it keeps the event away until then.
    private DateTime intervalEndDateTime = DateTime.MinValue;

    public string EventNameOnPopups => eventNameOnPopups;

    public string EventLocalizationKeyOnPopups => eventLocalizationKeyOnPopups;

    public event Action<CascadeSinglePlayerEvent>? OnRewardRecieved;
    public event Action? StageProgressChanged;
    public event Action? DebugProgressChanged;

    public TargetSettings[] Stages { get; private set; } = [];

    public string SkinName { get; private set; } = "default";

    public string InGameRewardName { get; private set; } = "cascade";

    public int AdsRewardMultiplier { get; private set; } = 1;

    public int NewScores { get; set; }

    /// <summary>
    /// Points in the current stage, kept as an invariant-culture string in the progress data, 0
    /// when absent. Each write saves at once and raises StageProgressChanged, so one AddPoints call
    /// that completes stages does both several times.
    /// </summary>
    public int StageProgress
    {
        get => progress.ContainsKey(CountKey) ? progress[CountKey].AsInt : 0;
        set
        {
            progress[CountKey] = value.ToString(CultureInfo.InvariantCulture);
            SaveEventProgress();
            StageProgressChanged?.Invoke();
        }
    }

    /// <summary>
    /// The range check matters past the last stage: StageTotalCount is 0 there, so the comparison
    /// alone would stay true and the loop in AddPoints would not end.
    /// </summary>
    public bool StageCompleted =>
        LevelsProgress >= 0 && LevelsProgress < Stages.Length && StageProgress >= StageTotalCount;

    public int StageTotalCount => Targets(-1)?.totalCount ?? 0;

    public string StageTargets => Targets(-1)?.stageTarget ?? "";

    public ProductModel? FinalReward => subRewards.Count > 0 ? subRewards[^1].Product : null;

    public bool IsTutorialShown
    {
        get => GetIntUserDataValue("TutorShown", 0) == 1;
        set => SetIntUserDataValue("TutorShown", value ? 1 : 0);
    }

    public override int Prize
    {
        get => LastRewardedLevel >= 0 ? LastRewardedLevel : base.Prize;
        set => base.Prize = value;
    }

    /// <summary>
    /// A negative stage means the current one, so Targets(-1) follows LevelsProgress; with three
    /// stages and LevelsProgress at 3 the result is null, which StageTotalCount turns into 0.
    /// </summary>
    public TargetSettings? Targets(int stage)
    {
        var index = stage < 0 ? LevelsProgress : stage;
        return index >= 0 && index < Stages.Length ? Stages[index] : null;
    }

    public override bool IsReadyToActivate
    {
        get
        {
            if (oneTime && GetIntUserDataValue("completed", -1) > 0)
                return false;
            if (
                !string.IsNullOrEmpty(baseOneTimeEventName)
                && (prefsManager?.GetInt(baseOneTimeEventName + "completed", -1) ?? -1) < 0
            )
                return false;
            var notUntil = GetIntUserDataValue("dnau", -1);
            // The stamp is the planned end of the last finished run; the event stays away up to
            // and including that second, and -1 means none was saved.
            if (notUntil != -1 && notUntil >= TimeUtils.GetUnixTimeStamp())
                return false;
            return base.IsReadyToActivate;
        }
    }

    /// <summary>The framework's reasons, then each of the cascade's own that holds the event back.</summary>
    public override List<string> DebugWhyIsNotReadyLog()
    {
        // Repeats the conditions of IsReadyToActivate without stopping at the first, so a change
        // to one of the two members has to be made in both.
        var reasons = base.DebugWhyIsNotReadyLog();
        if (oneTime && GetIntUserDataValue("completed", -1) > 0)
            reasons.Add("Ивент уже запускался у этого юзера");
        if (
            !string.IsNullOrEmpty(baseOneTimeEventName)
            && (prefsManager?.GetInt(baseOneTimeEventName + "completed", -1) ?? -1) < 0
        )
            reasons.Add("Дефолтный ивент не пройден");
        var notUntil = GetIntUserDataValue("dnau", -1);
        if (notUntil != -1 && notUntil >= TimeUtils.GetUnixTimeStamp())
            reasons.Add(
                "Этот эвент уже пройден в этом интервале (до "
                    + TimeUtils
                        .UnixTimeStamp2DateTime(notUntil)
                        .ToGameLocal()
                        .ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
                    + ")"
            );
        return reasons;
    }

    public override bool StartNewEvent()
    {
        onTimeoutInThisSession = false;
        return base.StartNewEvent();
    }

    public override bool LoadEventProgress()
    {
        if (!base.LoadEventProgress())
            return false;
        // Stages come only from the stored settings, so a run without them is shut down here
        // instead of going on with nothing to collect.
        if (!progress.ContainsKey(SettingsKey))
        {
            IsOnTimeoutAlreadyCalled = true;
            IsReallyActivated = true;
            Deactivate();
            return false;
        }
        var parameters = GetParameters();
        cascadeTutorPopup = parameters.GetString("tutorPopup", "") ?? "";
        SkinName = parameters.GetString("skin", "default") ?? "default";
        mainPopupName = parameters.GetString("mainPopup", mainPopupName) ?? mainPopupName;
        startEventPopupName = parameters.GetString("startPopup", startEventPopupName) ?? startEventPopupName;
        AdsRewardMultiplier = parameters.GetInt("adsMultiplier", 1);
        duration = progress.GetInt("duration", 0);
        Stages = ReadStages(progress[SettingsKey]);
        var rewards = new List<RewardSettings>();
        foreach (var stage in Stages)
        {
            // Reward keys are one above the stage index, so the key equals LevelsProgress right
            // after that stage is finished: stage 0 pays under key 1.
            var reward = new RewardSettings(stage.reward, stage.stage + 1);
            if (reward.Product is null)
            {
                // The stages before it are known; the run does not start on a list it cannot pay out.
                SetSubRewards(rewards);
                DebugConsole.Log(Name + ": no product " + stage.reward, LogKind.Error);
                return false;
            }
            rewards.Add(reward);
        }
        SetSubRewards(rewards);
        // The end is worked out at the first load and saved, so later loads read it back and a
        // restart does not lengthen the run. With a duration of 0 the end already held is saved as
        // it is.
        if (progress.ContainsKey(EndKey))
            endDateTime = SinglePlayerEventManager.ParseDate(progress[EndKey].Value);
        else
        {
            if (duration > 0)
                endDateTime = new Schedule(DateTimeProvider.Now, TimeSpan.FromSeconds(duration)).End;
            progress[EndKey] = SinglePlayerEventManager.FormatDate(endDateTime);
        }
        intervalEndDateTime = endDateTime;
        SaveEventProgress();
        return true;
    }

    /// <summary>The stages of a "settings" list; the first of "el", "lvl" and "streak" present sets an entry's kind.</summary>
    public static TargetSettings[] ReadStages(JSONNode settings)
    {
        // One stage is made per entry, so a stage's index is its place in the list. An entry of no
        // known kind keeps its place with a total of 0, and the loop in AddPoints passes straight
        // through it.
        var stages = new TargetSettings[settings.Count];
        for (var i = 0; i < stages.Length; i++)
        {
            var entry = settings[i];
            var reward = entry["p"].Value ?? "";
            // Each element adds its key to the target text and its amount to the counts: red 10
            // and then blue 5 give blocks red and blue, counts 10 and 5, a total of 15 and the
            // target redblue. NextStage compares that text, so the order of the elements matters.
            if (entry.ContainsKey("el"))
            {
                List<string> blocks = [];
                List<int> counts = [];
                var target = "";
                var elements = entry["el"];
                for (var j = 0; j < elements.Count; j++)
                {
                    var element = elements[j] as JSONClass;
                    var name = "";
                    var sum = 0;
                    foreach (var key in element?.getKeys() ?? [])
                    {
                        name = key;
                        target += key;
                        sum += element![key].AsInt;
                    }
                    blocks.Add(name);
                    counts.Add(sum);
                }
                stages[i] = new TargetSettings(
                    i,
                    CascadeTargetTypes.el,
                    [.. blocks],
                    [.. counts],
                    counts.Sum(),
                    reward,
                    target
                );
            }
            else if (entry.ContainsKey("lvl") || entry.ContainsKey("streak"))
            {
                // With both keys present lvl wins. A target of 3 gives a count and a total of 3,
                // and the empty stage target lets surplus points carry over between level and
                // streak stages.
                var type = entry.ContainsKey("lvl") ? CascadeTargetTypes.lvl : CascadeTargetTypes.streak;
                var target = entry[type.ToString()].AsInt;
                stages[i] = new TargetSettings(i, type, [], [target], target, reward, "");
            }
            else
                stages[i] = new TargetSettings(i, CascadeTargetTypes.el, [], [], 0, reward, "");
        }
        return stages;
    }

    protected override void AfterActivate()
    {
        // A player who has won every level has nothing to collect with; a game without a level list is not held back.
        if (levelManager is not { Levels.Count: > 0 } levels || levels.GetAmountAvailableLevels() > 0)
            base.AfterActivate();
        InGameRewardName = RewardNameFor(SkinName, overrides, cascadeRewardViewName);
    }

    /// <summary>The reward view of the skin in force, or the event's own.</summary>
    public static string RewardNameFor(string skin, IEnumerable<SkinDependentRewardName> overrides, string fallback)
    {
        foreach (var pair in overrides)
            if (pair.skinName == skin && !string.IsNullOrEmpty(pair.rewardName))
                return pair.rewardName;
        return fallback;
    }

    /// <summary>Points of a level or of a gift: they fill the stage, and full stages move on.</summary>
    public void AddPoints(int points)
    {
        if (LevelsProgress < 0 || points == 0)
            return;
        StageProgress += points;
        NewScores += points;
        // A loop, as one gift can fill several stages: with three stages of 5 that ask for the
        // same thing, 12 points leave 7 after the first and 2 in the third.
        while (StageCompleted)
            NextStage();
    }

    public void NextStage()
    {
        var finished = LevelsProgress;
        var previous = Targets(finished);
        // LevelsProgress moves before StageProgress is written, so listeners of
        // StageProgressChanged already see the new stage.
        LevelsProgress = finished + 1;
        var next = Targets(finished + 1);
        var carried =
            previous is not null && next is not null && next.stageTarget == previous.stageTarget
                ? StageProgress - previous.totalCount
                : 0;
        // NextStage can be called on a stage that is not full, where the difference is negative: 4
        // of 10 would carry -6, so it is raised to 0.
        StageProgress = Math.Max(0, carried);
        OnNextStage();
    }

    protected virtual void OnNextStage() { }

    protected override void ApplyModification(UDModification modification)
    {
        if (modification.field_delta is not { } delta)
            return;
        AddPoints(delta);
        // In the lobby the reward is offered at once; in another scene it stays owed. Nothing here
        // waits for the popup to close, hence the empty callback.
        if (NeedToReward && D.I<SceneLoaderManager>()?.CurrentSceneName == "Lobby")
            DoSubRewardAction(() => { });
    }

    /// <summary>The rewards of the stages after the first up to the last, as one product; equal fields add up.</summary>
    public ProductModel MakeFakeProduct(int first, int last)
    {
        var product = new ProductModel(-1, FakeProductName);
        var table = new Dictionary<(string, string), UDModification>();
        // Reward keys start at 1, so a negative first, when nothing was rewarded yet, starts
        // there. With first 1 and last 3 the rewards under keys 2 and 3 are merged.
        for (var key = first < 0 ? 1 : first + 1; key <= last; key++)
            if (SubRewards.TryGetValue(key, out var reward) && reward.Product is { } stageProduct)
                foreach (var modification in stageProduct.modifications)
                {
                    if (
                        string.IsNullOrEmpty(modification.model_name_id)
                        || string.IsNullOrEmpty(modification.field_name)
                    )
                        continue;
                    var id = (modification.model_name_id, modification.field_name);
                    if (!table.TryGetValue(id, out var merged))
                    {
                        merged = UDModification.createUDModification(
                            modification.modelType,
                            modification.model_name_id,
                            modification.field_name,
                            0,
                            0
                        );
                        table[id] = merged;
                        product.modifications.Add(merged);
                    }
                    // A sum goes on only while both sides have a value; one missing value makes it
                    // null, and it stays null for the rest of the merge.
                    merged.field_delta =
                        merged.field_delta is { } a && modification.field_delta is { } b ? a + b : null;
                    merged.field_value =
                        merged.field_value is { } c && modification.field_value is { } d ? c + d : null;
                }
        return product;
    }

    private ProductModel? OwedReward()
    {
        var key = LevelsProgress;
        var last = LastRewardedLevel;
        // A single owed stage is paid with its own product: at LevelsProgress 3 with 2 rewarded,
        // that is key 3. With only 1 rewarded, keys 2 and 3 are merged into one product.
        if (key - last <= 1 && SubRewards.TryGetValue(key, out var reward))
            return reward.Product;
        return MakeFakeProduct(last, key);
    }

    protected override void DoSubRewardAction(Action callback)
    {
        // The callback has to run on this path too, since the idle scenario that passed it learns
        // only from it that the step is over.
        if (!Timer.IsActive || OwedReward() is not { } product)
        {
            callback();
            return;
        }
        OpenRewardPopup([product, true], callback);
    }

    public override void OpenRewardPopup(object?[] parameters, Action? closed) =>
        base.OpenRewardPopup(
            parameters,
            () =>
            {
                AfterReward();
                closed?.Invoke();
            }
        );

    /// <summary>After a stage's reward: the next one owed is queued, a last one ends the run.</summary>
    protected void AfterReward()
    {
        if (NeedToReward)
            AddSafeIdleScenario(DoSubRewardAction, isOneShot: true, isHighPriority: true, popupName: null);
        else if (LevelsProgress == MaxProgress)
            OnTimeout(Timer);
        NewScores = 0;
        OnRewardRecieved?.Invoke(this);
    }

    protected override void DoNonRewardAction()
    {
        if (!IsStartPopupShowed)
            OpenEventPopupByScenario(startEventPopupName);
        FinishShowProgress();
    }

    public override void ShowProgressExternal()
    {
        if (NeedToReward)
            OpenRewardPopupFromMainPopup();
        else
            base.ShowProgressExternal();
    }

    /// <summary>Gives the reward of the stage just finished, from the lobby's icon or the event's popup.</summary>
    public void OpenRewardPopupFromMainPopup()
    {
        if (SubRewards.TryGetValue(LevelsProgress, out var reward))
            OpenRewardPopup([reward.Product, true], null);
    }

    public bool TryShowTutorialPopup(Action callback)
    {
        if (string.IsNullOrEmpty(cascadeTutorPopup))
            return false;
        OpenEventPopup(cascadeTutorPopup, callback);
        return true;
    }

    public override void OnTimeout(ITimer timer) =>
        AddForceIdleScenario(OnTimeoutRewardScenario, isOneShot: true, isHighPriority: true, popupName: null);

    private void OnTimeoutRewardScenario(Action done)
    {
        // The reward popup opened below ends in AfterReward, which calls OnTimeout again after the
        // last stage; the scenario queued by that stops here instead of ending the run a second
        // time.
        if (onTimeoutInThisSession)
        {
            done();
            return;
        }
        onTimeoutInThisSession = true;
        if (NeedToReward && OwedReward() is { modifications.Count: > 0 } product)
        {
            IsOnTimeoutAlreadyCalled = true;
            OpenRewardPopup([product, true], () => InvokeBaseOnTimeout(done));
            return;
        }
        InvokeBaseOnTimeout(done);
    }

    private void InvokeBaseOnTimeout(Action done)
    {
        // IsReadyToActivate reads both values: the first bars a one-time event from another run,
        // the second bars any cascade until the planned end. A run planned to the 10th but
        // finished on the 7th cannot start again before that end has passed.
        SetIntUserDataValue("completed", 1);
        SetIntUserDataValue("dnau", TimeUtils.DateTime2UnixTimeStamp(intervalEndDateTime.ToGameUtc()));
        base.OnTimeout(Timer);
        done();
    }

    public override bool Deactivate()
    {
        SetTutorialShowedValue("CascadeTutor", false);
        return base.Deactivate();
    }

    public override void DebugSetProgress(int value)
    {
        // The value is added, not set: 5 on a progress of 3 gives 8, and stages filled by it move
        // on as in play.
        AddPoints(value);
        DebugProgressChanged?.Invoke();
    }
}

/// <summary>The reward view that a skin of a cascade uses in a level.</summary>
[Authored]
public sealed class SkinDependentRewardName
{
    public string skinName = "";
    public string rewardName = "";
}
