/*
 * Compares the player's level with a minimum and reports when the outcome flips. Initialize
 * subscribes to the level manager, and a level change runs Validate again against the remembered
 * status.
 */
using Quillmere.Data;

namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>Allows the location from a player level on.</summary>
public sealed class CurrentLvlAdsValidator : BaseAdsValidator
{
    [Authored]
    private int level = 1;

    private ILevelManager? levelManager;
    private bool status;

    protected override void OnDestroy()
    {
        if (levelManager is not null)
            levelManager.LevelChangedEvent -= OnLevelChanged;
    }

    public override bool Validate()
    {
        if (useParameters && parameters is not null)
            level = parameters.currentLvl;
        // Without a level manager the player counts as level 0, so a minimum of 1 refuses; a level
        // equal to the minimum passes.
        status = (levelManager?.GetUserLevel() ?? 0) >= level;
        return status;
    }

    protected override void Initialize()
    {
        levelManager = D.I<AbstractGEManager>().OrNull()?.getLevelManager();
        if (levelManager is not null)
            levelManager.LevelChangedEvent += OnLevelChanged;
    }

    private void OnLevelChanged()
    {
        var before = status;
        if (Validate() != before)
            InvokeStateChangedEvent();
    }
}
