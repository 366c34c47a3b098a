/*
 * Answers at which level a booster unlocks and at which it shows its lesson. The player's focus
 * group is read once on creation, and each question then finds the booster's row by resource name
 * and lets the row choose between its own levels and an override for that group. The row remembers
 * its answers, so the group has to be known before the first question.
 */
using Quillmere.Level.Services;
using Quillmere.Net.Profile;

namespace Quillmere.Level.Boosters;

/// <summary>On which level each booster unlocks and shows its lesson, with other levels for chosen focus groups of players.</summary>
[Service(typeof(InGameHelpersTutorParamsProvider))]
public sealed class InGameHelpersTutorParamsProvider : Component
{
    [Authored]
    private HelperTutorParams[] helpersTutorParams = [];

    private int curFg;

    public HelperTutorParams[] Params
    {
        get => helpersTutorParams;
        set => helpersTutorParams = value;
    }

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        // Without an initialized profile the player counts as group 0, and this is not read again
        // later.
        curFg = D.I<IUserProfileController>() is { IsInitialized: true } profile
            ? profile.UserProfile.FocusGroup.levelsFocusGroup
            : 0;
    }

    /// <summary>A booster without a row is unlocked from the start.</summary>
    public int GetHelperUnlockLvl(string resourceName) => Find(resourceName)?.GetUnlockLvl(curFg) ?? 0;

    public int GetHelperTutorLvl(string resourceName) => Find(resourceName)?.GetTutorLvl(curFg) ?? 0;

    private HelperTutorParams? Find(string resourceName)
    {
        // The first row with the name wins, so a duplicate further down has no effect.
        foreach (var entry in helpersTutorParams)
            if (entry.gemHelperName == resourceName)
                return entry;
        return null;
    }

    /// <summary>One booster's levels. The first answer is kept for the rest of the level.</summary>
    [Authored]
    public sealed class HelperTutorParams
    {
        public string gemHelperName = "";
        public int tutorLvl;
        public int unlockLvl;
        public LevelOverride[] overrides = [];

        /// <summary>
        /// The value -1 means not worked out yet. After the first answer the focusGroup argument no
        /// longer matters.
        /// </summary>
        private int curTutorLvl = -1;
        private int curUnlockLvl = -1;

        public int GetTutorLvl(int focusGroup)
        {
            if (curTutorLvl == -1)
                curTutorLvl = Override(focusGroup)?.tutorLvl ?? tutorLvl;
            return curTutorLvl;
        }

        public int GetUnlockLvl(int focusGroup)
        {
            if (curUnlockLvl == -1)
                curUnlockLvl = Override(focusGroup)?.unlockLvl ?? unlockLvl;
            return curUnlockLvl;
        }

        /// <summary>
        /// An override replaces both levels, even where one was left at 0: for a row with 10 and
        /// 10, an override that sets just unlockLvl to 15 gives its group a lesson level of 0, not
        /// 10.
        /// </summary>
        private LevelOverride? Override(int focusGroup)
        {
            foreach (var entry in overrides)
                if (entry.focusGroup == focusGroup)
                    return entry;
            return null;
        }
    }

    [Authored]
    public sealed class LevelOverride
    {
        public int focusGroup;
        public int tutorLvl;
        public int unlockLvl;
    }
}
