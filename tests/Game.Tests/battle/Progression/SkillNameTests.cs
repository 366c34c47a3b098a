namespace Quillmere.Game.Tests.Battle.Progression;

/// <summary>A skill is known by one name: its card on the skills page and the popup that teaches it must agree.</summary>
public sealed class SkillNameTests() : GameFixture(shippedContent: true)
{
    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void A_skill_s_popup_title_and_praise_carry_the_name_its_card_shows(string language)
    {
        var texts = Localization.TableOf(language);
        var faults = new List<string>();
        var skills = texts.Keys.Where(key => key.EndsWith("_congrats")).Select(key => key[..^"_congrats".Length]);
        foreach (var skill in skills.ToList())
        {
            var name = texts[skill + "_name"];
            var title = texts[skill + "_title"];
            if (!Names(title, name))
                faults.Add($"{skill}: the card says \"{name}\", the popup \"{title}\"");
            if (!texts[skill + "_congrats"].Contains(title, StringComparison.CurrentCultureIgnoreCase))
                faults.Add($"{skill}: \"{texts[skill + "_congrats"]}\" does not name \"{title}\"");
        }
        Assert.NotEmpty(skills);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The hero's crystal upgrades and the skills are bought on two pages and do different things: one word in both
    // names ("Frost" beside "Frost Breath") would read as one thing sold twice.
    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void No_hero_upgrade_shares_a_word_with_a_skill_s_name(string language)
    {
        var texts = Localization.TableOf(language);
        var skills = texts
            .Keys.Where(key => key.EndsWith("_congrats"))
            .Select(key => texts[key[..^"_congrats".Length] + "_name"])
            .ToList();
        var upgrades = texts.Keys.Where(key => key.StartsWith("upgrade_")).Select(key => texts[key]).ToList();

        var shared = upgrades.SelectMany(upgrade =>
            skills.Where(skill => Names(skill, upgrade)).Select(skill => $"\"{upgrade}\" and \"{skill}\"")
        );
        Assert.NotEmpty(upgrades);
        Assert.Empty(shared);
    }

    [Theory]
    [InlineData("Frost Breath", "Frost", true)]
    [InlineData("Кожа из коры", "Кора", true)]
    [InlineData("Дыхание инея", "Иней", true)]
    [InlineData("Стойкое сердце", "Бодрость", false)]
    [InlineData("Ледяное дыхание", "Иней", false)]
    public void A_title_names_the_card_when_a_word_shares_its_stem(string title, string name, bool names) =>
        Assert.Equal(names, Names(title, name));

    // Russian bends its nouns ("кора", "из коры"), so the name's first word is matched without its ending.
    private static bool Names(string title, string name)
    {
        var word = name.Split(' ')[0];
        var stem = word.Length > 3 ? word[..^1] : word;
        return title.Split(' ', '-').Any(part => part.StartsWith(stem, StringComparison.CurrentCultureIgnoreCase));
    }
}
