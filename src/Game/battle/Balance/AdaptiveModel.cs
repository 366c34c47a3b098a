/*
 * Holds the tuning numbers behind the battle sums and lets a parameter node replace them in place.
 * The initialisers are the values that stand when neither an authored asset nor a node sets
 * others. Overwrite changes this same instance, so whoever holds it sees new scalars at the next
 * read, and ToString writes the fields out under the same keys for the log. A new field has to be
 * added to both methods, or it can be neither overridden nor seen in the log.
 */
using Quillmere.Core.Parameters;

namespace Quillmere.Battle.Balance;

/// <summary>
/// The battle's balance: how enemies grow from level to level and how far the player's army scales them, the win
/// and lose rewards, and the price of lobby weapon upgrades.
/// </summary>
[Authored]
public sealed class AdaptiveModel : Asset
{
    /// <summary>
    /// Raised to the level number minus one: at 1.1 an enemy has 1.21 times its base health on
    /// level 3.
    /// </summary>
    public float hpFactor = 1.1f;
    public float damageFactor = 1.1f;
    public string referenceUnit = "camp_big";
    /// <summary>
    /// Bounds shared by the health and damage factors. With the upper one at 1 a strong army cannot
    /// push enemies above their level-grown values; a weak one only softens them.
    /// </summary>
    public float scaleMin = 0.5f;
    public float scaleMax = 1f;
    /// <summary>
    /// In each pair A is the factor at an index of 0, and B times the square root of the index is
    /// added to it before clamping.
    /// </summary>
    public float scaleHpA = 0.85f;
    public float scaleHpB = 0.25f;
    public float scaleDamageA = 0.9f;
    public float scaleDamageB = 0.2f;
    /// <summary>
    /// Growth of the reference army, not of the player's units: raising it lowers the index on
    /// later levels, and with it the enemies' factors until a bound is met.
    /// </summary>
    public float allyHpFactor = 1.1f;
    public float allyDamageFactor = 1.1f;
    public int winReward = 24;
    public float firstTimeWinFactor = 1.4f;
    public int winRewardDeltaMin = -2;
    public int winRewardDeltaMax = 4;
    public int baseUpgradeCost = 21;
    public float upgradeCostStep = 1.6f;
    public float upgradeCostStepDelta = 0.035f;
    public float loseFactor = 0.45f;
    public EnemyModel[] enemies = [];
    public AllyModel[] allies = [];

    /// <summary>
    /// Levels count from 1, where both extra terms are 0. The defaults give 21, 22.6, 24.27 and
    /// 26.01 for levels 1 to 4: each step is larger than the one before by twice
    /// upgradeCostStepDelta. The result is not rounded here.
    /// </summary>
    public float GetUpgradeCost(int level) =>
        baseUpgradeCost + upgradeCostStep * (level - 1) + upgradeCostStepDelta * ((level - 1) * (level - 2));

    /// <summary>Takes every field the node names; the rest keep their values.</summary>
    public void Overwrite(GameParametersCollection node)
    {
        // The field's own name is the key, so renaming a field also changes the key expected in
        // the node and the one in the log.
        hpFactor = node.GetFloat(nameof(hpFactor), hpFactor);
        damageFactor = node.GetFloat(nameof(damageFactor), damageFactor);
        // The second fallback keeps the current name when GetString still returns null.
        referenceUnit = node.GetString(nameof(referenceUnit), referenceUnit) ?? referenceUnit;
        scaleMin = node.GetFloat(nameof(scaleMin), scaleMin);
        scaleMax = node.GetFloat(nameof(scaleMax), scaleMax);
        scaleHpA = node.GetFloat(nameof(scaleHpA), scaleHpA);
        scaleHpB = node.GetFloat(nameof(scaleHpB), scaleHpB);
        scaleDamageA = node.GetFloat(nameof(scaleDamageA), scaleDamageA);
        scaleDamageB = node.GetFloat(nameof(scaleDamageB), scaleDamageB);
        allyHpFactor = node.GetFloat(nameof(allyHpFactor), allyHpFactor);
        allyDamageFactor = node.GetFloat(nameof(allyDamageFactor), allyDamageFactor);
        winReward = node.GetInt(nameof(winReward), winReward);
        firstTimeWinFactor = node.GetFloat(nameof(firstTimeWinFactor), firstTimeWinFactor);
        winRewardDeltaMin = node.GetInt(nameof(winRewardDeltaMin), winRewardDeltaMin);
        winRewardDeltaMax = node.GetInt(nameof(winRewardDeltaMax), winRewardDeltaMax);
        baseUpgradeCost = node.GetInt(nameof(baseUpgradeCost), baseUpgradeCost);
        upgradeCostStep = node.GetFloat(nameof(upgradeCostStep), upgradeCostStep);
        upgradeCostStepDelta = node.GetFloat(nameof(upgradeCostStepDelta), upgradeCostStepDelta);
        loseFactor = node.GetFloat(nameof(loseFactor), loseFactor);
        // The list is replaced whole, not merged by unit: enemies missing from the node are
        // dropped, and an empty list clears them. A number left out of an entry becomes 1, not the
        // value the unit had before.
        if (node.HasKey(nameof(enemies)))
        {
            var list = node[nameof(enemies)];
            enemies = new EnemyModel[list.Count];
            for (var i = 0; i < list.Count; i++)
                enemies[i] = new EnemyModel
                {
                    unit = list[i].GetString("unit") ?? "",
                    baseHp = list[i].GetInt("baseHp", 1),
                    baseDamage = list[i].GetInt("baseDamage", 1),
                };
        }
        if (node.HasKey(nameof(allies)))
        {
            // Replaced whole in the same way. The inner keys are plain literals here and in
            // ToString, so they have to be changed together.
            var list = node[nameof(allies)];
            allies = new AllyModel[list.Count];
            for (var i = 0; i < list.Count; i++)
                allies[i] = new AllyModel
                {
                    unit = list[i].GetString("unit") ?? "",
                    allyTypeHpK = list[i].GetInt("allyTypeHpK", 1),
                    allyTypeDamageK = list[i].GetInt("allyTypeDamageK", 1),
                };
        }
    }

    public override string ToString()
    {
        var json = new System.Text.StringBuilder("{");
        void Add(string key, object value, bool quote = false)
        {
            // The builder starts with the opening brace, so a length above 1 means a pair is
            // already there and needs a comma after it.
            if (json.Length > 1)
                json.Append(',');
            json.Append('"').Append(key).Append("\":");
            // The invariant culture keeps 1.1 from being written as 1,1, which would break the
            // JSON.
            json.Append(
                quote ? $"\"{value}\"" : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)
            );
        }
        Add(nameof(hpFactor), hpFactor);
        Add(nameof(damageFactor), damageFactor);
        Add(nameof(referenceUnit), referenceUnit, quote: true);
        Add(nameof(scaleMin), scaleMin);
        Add(nameof(scaleMax), scaleMax);
        Add(nameof(scaleHpA), scaleHpA);
        Add(nameof(scaleHpB), scaleHpB);
        Add(nameof(scaleDamageA), scaleDamageA);
        Add(nameof(scaleDamageB), scaleDamageB);
        Add(nameof(allyHpFactor), allyHpFactor);
        Add(nameof(allyDamageFactor), allyDamageFactor);
        Add(nameof(winReward), winReward);
        Add(nameof(firstTimeWinFactor), firstTimeWinFactor);
        Add(nameof(winRewardDeltaMin), winRewardDeltaMin);
        Add(nameof(winRewardDeltaMax), winRewardDeltaMax);
        Add(nameof(baseUpgradeCost), baseUpgradeCost);
        Add(nameof(upgradeCostStep), upgradeCostStep);
        Add(nameof(upgradeCostStepDelta), upgradeCostStepDelta);
        Add(nameof(loseFactor), loseFactor);
        // The leading comma is fixed because the scalar pairs above are written unconditionally.
        json.Append(",\"enemies\":[");
        for (var i = 0; i < enemies.Length; i++)
            json.Append(i == 0 ? "" : ",")
                .Append(
                    $"{{\"unit\":\"{enemies[i].unit}\",\"baseHp\":{enemies[i].baseHp},\"baseDamage\":{enemies[i].baseDamage}}}"
                );
        json.Append("],\"allies\":[");
        for (var i = 0; i < allies.Length; i++)
            json.Append(i == 0 ? "" : ",")
                .Append(
                    $"{{\"unit\":\"{allies[i].unit}\",\"allyTypeHpK\":{allies[i].allyTypeHpK},\"allyTypeDamageK\":{allies[i].allyTypeDamageK}}}"
                );
        return json.Append("]}").ToString();
    }

    /// <summary>An enemy's health and damage at the first level.</summary>
    [Authored]
    public sealed class EnemyModel
    {
        /// <summary>
        /// Matched by exact, case-sensitive text against the name given to SourceHp and
        /// SourceDamage.
        /// </summary>
        public string unit = "";
        public int baseHp = 1;
        public int baseDamage = 1;
    }

    /// <summary>How much an army unit of a weapon weighs in the reference army.</summary>
    [Authored]
    public sealed class AllyModel
    {
        /// <summary>
        /// Serves as the lookup name for the unit's stats too; EnemyPowerProvider answers 0 when no
        /// weapon has this name.
        /// </summary>
        public string unit = "";
        public int allyTypeHpK = 1;
        public int allyTypeDamageK = 1;
    }
}
