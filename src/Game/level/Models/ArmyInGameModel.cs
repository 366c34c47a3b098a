namespace Quillmere.Level.Models;

/// <summary>The content of an army battle, with the camps' health and the curve of the attack they must meet.</summary>
[Authored]
public sealed class ArmyInGameModel : InGameModel
{
    public CampHP[] campsHP = [];
    public int locekdPriceCellsLimit = 6;
    public Sprite? treeIcon;
    public float baseAHE = 18f;
    public float ramp = 4.2f;
    public float waveFactor = 1.08f;

    public float TargetAttackHitEquivalent(int wave) => baseAHE * ramp * MathF.Pow(waveFactor, wave);

    [Authored]
    public sealed class CampHP
    {
        public string weaponName = "";
        public float hpCoefficient = 1f;
    }
}
