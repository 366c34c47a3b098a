using System.Globalization;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;

namespace Quillmere.Battle.Progression.Units;

/// <summary>
/// One of the hero's figures in the lobby: health, damage or armour as they stand now. A figure that only some players
/// have (armour, before any plating) can hide its cell while it is 0, rather than boast of nothing.
/// </summary>
public sealed class LobbyStatsValue : Component
{
    [Authored]
    private StatsItemType type;

    [Authored]
    private Label? text;

    [Authored]
    private SceneObject? hideWhileZero;

    private IWeaponModifiersProvider? statProvider;
    private IHero? hero;

    protected override void OnCreate()
    {
        hero = D.I<IHero>();
        statProvider = D.I<IWeaponModifiersProvider>();
        if (statProvider is not null)
            statProvider.EffectsChangedEvent += Refresh;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (statProvider is not null)
            statProvider.EffectsChangedEvent -= Refresh;
    }

    public static float ValueOf(IHeroStats stats, StatsItemType type) =>
        type switch
        {
            StatsItemType.Health => stats.Health,
            StatsItemType.Damage => stats.Damage,
            StatsItemType.Armor => stats.Armor,
            _ => 0f,
        };

    /// <summary>
    /// A figure of the hero as the battle counts it, cut down to a whole: the battle's health and armour drop the
    /// fraction, and so do the road's pills. Rounded here, a health of 274.56 read 275 on the page and 274 in the level.
    /// </summary>
    public static int Whole(float value) => (int)value;

    private void Refresh()
    {
        if (hero?.Value is not { } stats)
            return;
        var value = Whole(ValueOf(stats, type));
        if (text.Exists())
            text.Text = value.ToString(CultureInfo.InvariantCulture);
        if (hideWhileZero.Exists())
            hideWhileZero.SetActive(value != 0);
    }
}
