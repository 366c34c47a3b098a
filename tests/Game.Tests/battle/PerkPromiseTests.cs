using Quillmere.Battle.Hero;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;

namespace Quillmere.Game.Tests.Battle;

/// <summary>A perk's card promises what its effect changes, in the shipped parameters and texts.</summary>
public sealed class PerkPromiseTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void Thrifty_raises_the_stars_for_items_left_untaken_and_its_card_says_so_rather_than_a_wave_s()
    {
        var rpg = JSON.ParseComplete(
            File.ReadAllText(Path.Combine(Path.GetDirectoryName(PlayerData.BuiltCatalogue)!, "rpg.json"))
        );
        JSONNode? thrifty = null;
        foreach (var perk in rpg["buffs"].Childs)
            if (perk["skill"].Value == "thrifty")
                thrifty = perk;
        var effect = Effect.FromParameters(new GameParametersCollection(thrifty!["effect"]));
        var stats = new HeroStats();
        effect.Apply(stats);

        // The coin bonus raises only what the items left in the offer pay as the backpack closes: a wave pays its
        // own stars, so a card that promised "+10% stars from every wave" read 12 and then the next wave's 14.
        Assert.Equal(0.1f, stats.CoinBonusPercent, 5);
        var before = Localization.Language;
        foreach (var (language, wave) in new[] { ("English", "wave"), ("Russian", "волн") })
        {
            Localization.Language = language;
            var card = Localization.Format("thrifty_desc", effect.GetHumanReadableString());
            Assert.StartsWith("+10%", card);
            Assert.DoesNotContain(wave, card, StringComparison.OrdinalIgnoreCase);
        }
        Localization.Language = before;
    }
}
