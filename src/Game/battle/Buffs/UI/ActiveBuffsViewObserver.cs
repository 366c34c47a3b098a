/*
 * Listens to the buff service and clones a hidden template card for each applied buff, keeping the
 * clones in a list until the level's Finished state destroys them. The subscription is made in
 * Init and undone in OnDestroy.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Buffs.UI;

/// <summary>The row of buffs taken in this level, one small card each, emptied when the level ends.</summary>
public sealed class ActiveBuffsViewObserver : InGameCycleObserver
{
    [Service]
    private ISkarnelBuffService inGameBuffService = null!;

    [Authored]
    private BuffView? templateSkillView;

    private readonly List<BuffView> appliedSkills = [];

    public IReadOnlyList<BuffView> AppliedSkills => appliedSkills;

    protected override void Init()
    {
        if (templateSkillView is null)
        {
            // With no template nothing is subscribed, which is why OnApplied can use the template
            // without a check.
            Destroy(this);
            return;
        }
        templateSkillView.SceneObject.SetActive(false);
        inGameBuffService.BuffAppliedEvent += OnApplied;
        AddHandler(InGameState.Finished, OnFinished);
    }

    protected override void OnDestroy()
    {
        if (inGameBuffService is not null)
            inGameBuffService.BuffAppliedEvent -= OnApplied;
        base.OnDestroy();
    }

    private void OnApplied(IBuffModel buff)
    {
        var view = Instantiate(templateSkillView!.SceneObject, templateSkillView.Transform.Parent)
            .GetComponent<BuffView>()!;
        // The null callback makes BuffView.Select stop at once, so a press takes nothing.
        view.Init(null, buff, null);
        appliedSkills.Add(view);
    }

    private void OnFinished()
    {
        foreach (var view in appliedSkills)
            Destroy(view.SceneObject);
        appliedSkills.Clear();
    }
}
