using System.Globalization;
using Quillmere.Data;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Chapters;

/// <summary>
/// How much of the story's furthest place the finished quests have covered, as a bar and a percentage. A quest seen
/// through there can grow the bar by its share.
/// </summary>
public sealed class ChapterProgressView : Component
{
    [Authored]
    private Slider? progressBar;

    [Authored]
    private Label? percentLabel;

    [Authored]
    private float timePerQuest = 1.5f;

    [Authored]
    private float timeStep = 0.1f;

    private Routine? growth;
    private float targetProgress;
    private Location? currentLocation;

    public event Action? OnProgressComplete;

    public static BaseGEManager? GEM => D.I<BaseGEManager>();

    public static DialogueSystemController? dialogueController => D.I<DialogueSystemController>();

    public float Progress => progressBar.Exists() ? progressBar.Value : targetProgress;

    protected override void OnEnable() => Setup();

    public void Setup()
    {
        currentLocation = GetCurrentLocation(out var progress);
        if (progressBar.Exists())
            progressBar.Value = progress;
        ShowPercent(progress);
        targetProgress = progress;
    }

    /// <summary>
    /// The furthest place, in the database's order, where the player has begun a quest, and the share of it that the
    /// finished quests there cover.
    /// </summary>
    public static Location? GetCurrentLocation(out float progress)
    {
        progress = 0f;
        var locations = DialogueDatabaseController.Instance?.MasterDatabase.locations;
        if (locations is not { Count: > 0 })
            return null;
        var sums = new int[locations.Count];
        var top = 0;
        foreach (var quest in D.I<AbstractGEManager>()?.getModelManager()?.getModels<QuestModel>() ?? [])
        {
            if (quest.UD is not { Taken: true } data)
                continue;
            var at = locations.FindIndex(location => location.id == quest.location);
            if (at < 0)
                continue;
            if (data.SavedState == QuestModelUserData.ABANDONED_STATE_IND)
                sums[at] += quest.QuestDelta;
            top = Math.Max(top, at);
        }
        progress = sums[top] / 100f;
        return locations[top];
    }

    /// <summary>Grows the bar by the quest's share when it belongs to the place shown; else says it is done at once.</summary>
    public void NotifiOnQuestAbandoned(Quest quest)
    {
        if (quest.questModel is not { } model || currentLocation is null || model.location != currentLocation.id)
        {
            OnProgressComplete?.Invoke();
            return;
        }
        targetProgress = Math.Clamp(targetProgress + model.QuestDelta / 100f, 0f, 1f);
        var gap = targetProgress - Progress;
        if (gap > 0f)
            timeStep = timePerQuest / (gap * 100f);
        growth ??= Run(Grow());
    }

    private IEnumerator Grow()
    {
        var target = Percent(targetProgress);
        while (progressBar.Exists() && progressBar.Value < targetProgress)
        {
            yield return Wait.Frame;
            progressBar.Value = Math.Clamp(progressBar.Value + Clock.UnscaledDelta / timeStep * 0.01f, 0f, 1f);
        }
        growth = null;
        if (percentLabel.Exists())
            percentLabel.Text = target.ToString(CultureInfo.InvariantCulture) + "%";
        OnProgressComplete?.Invoke();
    }

    private void ShowPercent(float progress)
    {
        if (percentLabel.Exists())
            percentLabel.Text = Percent(progress).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static int Percent(float progress) => (int)MathF.Ceiling(progress * 100f - 1e-4f);
}
