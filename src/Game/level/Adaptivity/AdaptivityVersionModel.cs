/*
 * Translates a version number into a fixed set of tuning switches. The constructor picks one of
 * the InitVer methods, and each of them writes the number and all three switches together through
 * Set, so no switch is left over from another version.
 */
namespace Quillmere.Level.Adaptivity;

/// <summary>The switches of the difficulty tuning that a focus group's version turns on.</summary>
public sealed class AdaptivityVersionModel
{
    public AdaptivityVersionModel(int version)
    {
        switch (version)
        {
            case 2:
                InitVer2();
                break;
            case 3:
                InitVer3();
                break;
            case 4:
                InitVer4();
                break;
            case 5:
                InitVer5();
                break;
            case 6:
                InitVer6();
                break;
            // An unknown number such as 0 or 7 falls back to version 1, and the version property
            // then reports 1 instead of the number passed in.
            default:
                InitVer1();
                break;
        }
    }

    public int version { get; private set; }
    public float distributionPenaltyK { get; private set; } = 1f;
    public bool useDistributionPenaltyFix { get; private set; }
    public bool useKarmaFix { get; private set; }
    public bool perLevelTweak { get; private set; }

    public void InitVer1() => Set(1, false, false, false);

    public void InitVer2() => Set(2, true, false, false);

    public void InitVer3() => Set(3, false, true, false);

    public void InitVer4() => Set(4, true, true, false);

    /// <summary>
    /// Has the same switches as version 1 and differs only in the number it reports.
    /// </summary>
    public void InitVer5() => Set(5, false, false, false);

    public void InitVer6()
    {
        Set(6, true, true, true);
        // Set does not touch this factor, so it is written separately; versions 1 to 5 keep the
        // initial 1.
        distributionPenaltyK = 0.1f;
    }

    private void Set(int number, bool penaltyFix, bool karmaFix, bool tweak) =>
        (version, useDistributionPenaltyFix, useKarmaFix, perLevelTweak) = (number, penaltyFix, karmaFix, tweak);
}
