using System.Globalization;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.Hero;

namespace Quillmere.Battle.Progression.Units;

/// <summary>One of the hero's figures in the lobby: health, damage or armour as they stand now.</summary>
public sealed class LobbyStatsValue : Component
{
    [Authored]
    private StatsItemType type;

    [Authored]
    private Label? text;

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

    private void Refresh()
    {
        if (hero?.Value is { } stats && text.Exists())
            text.Text = ((int)ValueOf(stats, type)).ToString(CultureInfo.InvariantCulture);
    }
}
