namespace Quillmere.Story.Locations;

/// <summary>
/// The lobby's widget of story progress, as the location and the after-quest sequence see it. A design event puts
/// up its own, which opens its own view.
/// </summary>
public interface IQuestPanel
{
    /// <summary>Shows the progress; animated, the bar grows by the last quest and calls back when it has.</summary>
    void FillProgressBar(bool animated, float duration, Action? callback);

    void Open(QuestInfo? questInfo, Action? startAction);
}
