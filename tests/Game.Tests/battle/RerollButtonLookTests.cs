namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// The offer's reroll in each of its looks, in both hands and both languages: the verb, the video's ticket and the
/// price in stars each keep their own room on the button. The layout is the reference one, which every portrait
/// window scales whole.
/// </summary>
public sealed class RerollButtonLookTests() : GameFixture(shippedContent: true)
{
    private const float Gap = 6f;

    private static Rect Grown(Rect rect, float by) => new(rect.Min - new Vector2(by), rect.Size + new Vector2(2f * by));

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    private static Label Say(Transform look, string name, string key)
    {
        var label = SceneTree.Find(look, name).SceneObject.GetComponent<Label>()!;
        label.Text = Localization.Get(key)!;
        return label;
    }

    [Theory]
    [InlineData("battle/offers/ArmyHand")]
    [InlineData("battle/offers/RoadHand")]
    public void The_verb_the_ticket_and_the_price_keep_apart_in_every_look(string hand)
    {
        var reroll = SceneTree.Find(Resources.Load<SceneObject>(hand)!.Transform, "reroll");
        var rim = ((RectTransform)reroll).WorldRect;
        // The price as the button builds it: one star and its count, laid out in the price's row.
        var view = SceneTree.Find(reroll, "view");
        SceneTree.Find(view, "count").SceneObject.GetComponent<Label>()!.Text = "120";
        Layout.RebuildNow((RectTransform)view);
        var star = ((RectTransform)SceneTree.Find(view, "starIcon")).WorldRect;
        var count = SceneTree.Words(SceneTree.Find(view, "count").SceneObject.GetComponent<Label>()!);
        var ticket = ((RectTransform)SceneTree.Find(reroll, "adTicket")).WorldRect;
        List<string> faults = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (
                var (look, verbName, below) in new[]
                {
                    ("grey", "greyVerb", true),
                    ("paid", "paidVerb", true),
                    ("ad", "adVerb", true),
                    ("free", "freeVerb", false),
                }
            )
            {
                var part = SceneTree.Find(reroll, look);
                var verb = SceneTree.Find(part, verbName).SceneObject.GetComponent<Label>()!;
                verb.Text = Localization.Get("offer_reroll")!;
                var words = SceneTree.Words(verb);
                var where = $"{hand} {language} {look}: \"{verb.Text}\" {words}";
                if (verb.Block.Overflows || verb.Block.FontSize < 30f)
                    faults.Add($"{where} does not fit at {verb.Block.FontSize}");
                if (!Inside(words, Grown(rim, -12f)))
                    faults.Add($"{where} touches the rim {rim}");
                List<(string, Rect)> others = below
                    ? [("star", star), ("count", count)]
                    : [("free", SceneTree.Words(Say(part, "freeWord", "offer_reroll_free")))];
                if (look == "ad")
                    others.Add(("ticket", ticket));
                foreach (var (name, other) in others)
                    if (Grown(words, Gap).Overlaps(other))
                        faults.Add($"{where} crowds the {name} {other}");
            }
        }
        Localization.Language = before;
        if (star.Overlaps(count) || ticket.Overlaps(Grown(star, Gap)) || ticket.Overlaps(Grown(count, Gap)))
            faults.Add($"{hand}: the star {star}, its count {count} and the ticket {ticket} run together");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
