namespace Quillmere.Game.Tests.Lobby.Banners;

/// <summary>The shipped banners as they stand in the out-of-lives and the fallen castle popups.</summary>
public sealed class BannerLookTests() : GameFixture(shippedContent: true)
{
    [Theory]
    [InlineData("lobby/banners/GoldBanner")]
    [InlineData("lobby/banners/ReviveBanner")]
    public void A_banner_s_bonus_reads_about_as_large_as_its_title_and_whole_in_english_and_in_russian(string template)
    {
        // The bonus is what the banner adds to a plain purchase; below the title's size, under its ink outline, it
        // read as fine print beside the chest.
        List<string> faults = [];
        var banner = Resources.Load<SceneObject>(template)!.Transform;
        var title = Words(banner, "title");
        var bonus = Words(banner, "bonus");
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            title.Label.Text = Localization.Get(title.Key);
            bonus.Label.Text = Localization.Get(bonus.Key);
            var (titleBlock, bonusBlock) = (title.Label.Block, bonus.Label.Block);
            if (bonusBlock.Overflows || bonusBlock.SplitsWord || bonusBlock.FontSize < titleBlock.FontSize - 1f)
                faults.Add(
                    $"{language}: \"{bonus.Label.Text}\" at {bonusBlock.FontSize}, the title at {titleBlock.FontSize}"
                );
        }
        Localization.Language = before;
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    private static (Label Label, string Key) Words(Transform banner, string name)
    {
        var line = banner.Find(name)!.SceneObject;
        return (line.GetComponent<Label>()!, line.GetComponent<LocalizedLabel>()!.Key);
    }
}
