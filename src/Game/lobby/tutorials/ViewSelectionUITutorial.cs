using Quillmere.Story.Quests;

namespace Quillmere.Lobby.Tutorials;

/// <summary>
/// The hint over the makeover sheet, shown until one of its quests is done: the player who has made something over
/// knows how it goes.
/// </summary>
public sealed class ViewSelectionUITutorialShower : Component
{
    [Authored]
    private SceneObject? tutorialObject;

    [Authored]
    private string[] questNames = [];

    private QuestController? questController;

    public bool Completed { get; set; }

    protected override void OnCreate()
    {
        Completed = CheckIfCompleted();
        tutorialObject.OrNull()?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!Completed)
            Completed = CheckIfCompleted();
    }

    protected override void OnDisable() => Completed = CheckIfCompleted();

    public bool CheckIfCompleted()
    {
        foreach (var quest in questNames)
            if (State(quest) == QuestState.Abandoned)
                return true;
        return false;
    }

    public QuestState State(string quest) =>
        (questController ??= D.I<QuestController>())?.GetQuestState(quest) ?? QuestState.Unassigned;
}

/// <summary>The sheet's part of that hint: its mark shows while the hint is not done.</summary>
public sealed class ViewSelectionUITutorialButton : Component
{
    [Authored]
    private ViewSelectionUITutorialShower? tutorialShower;

    [Authored]
    private SceneObject? tutorialObject;

    protected override void OnEnable() => tutorialObject.OrNull()?.SetActive(tutorialShower is { Completed: false });

    protected override void OnDisable() => tutorialObject.OrNull()?.SetActive(false);
}
