using static Quillmere.Game.Tests.Support.WindowPixels;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// The offer's reroll in each of its looks, in both hands and both languages: the verb, the video's ticket and the
/// price in stars each keep their own room on the button. The layout is the reference one, which every portrait
/// window scales whole.
/// </summary>
public sealed class RerollButtonLookTests() : GameFixture(shippedContent: true)
{
    private const float Gap = 6f;

    // The tray's dark outline runs this far in from its picture's edge; a mark beyond it hangs over the scenery at the
    // screen's edge and reads as cut off there.
    private const float TrayRim = 10f;

    // A small portrait window, the screen's own size, and a wide one, which shows the screen in bars at its sides.
    private static readonly Vector2[] Windows = [new(495f, 880f), new(1080f, 1920f), new(1280f, 768f)];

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
        var pill = ((RectTransform)SceneTree.Find(reroll, "pill")).WorldRect;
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
                    others.AddRange([("ticket", ticket), ("ticket's pill", pill)]);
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

    // Short of stars the price turns red and the video, or the ticket with its count, rides on the corner: in the
    // army's narrow hand that badge stood past the tray's outline, at the very edge of the screen.
    [Theory]
    [InlineData("battle/offers/ArmyHand", true)]
    [InlineData("battle/offers/RoadHand", false)]
    public void The_reroll_its_badge_and_its_price_stand_whole_within_the_tray_s_sides_in_every_window(
        string hand,
        bool onTray
    )
    {
        // Laid under a holder the size of the screen, as the backpack lays it, so that its places are the screen's.
        var holder = new SceneObject("holder", rect: true);
        holder.SetActive(false);
        ((RectTransform)holder.Transform).Size = Screen.Size;
        var offer = EngineObject.Instantiate(Resources.Load<SceneObject>(hand)!, holder.Transform).Transform;
        var rim = Grown(((RectTransform)SceneTree.Find(offer, "tray")).WorldRect, -TrayRim);
        // The army's reroll stands on the tray, the road's on a row above it, within the same sides.
        var bounds = onTray
            ? rim
            : new Rect(new Vector2(rim.X, -Screen.Size.Y / 2f), new Vector2(rim.Width, Screen.Size.Y));
        var reroll = SceneTree.Find(offer, "reroll");
        var view = SceneTree.Find(reroll, "view");
        SceneTree.Find(view, "count").SceneObject.GetComponent<Label>()!.Text = "120";
        Layout.RebuildNow((RectTransform)view);
        var badge = SceneTree.Find(reroll, "adTicket");
        var tickets = SceneTree.Find(badge, "count").SceneObject.GetComponent<Label>()!;
        tickets.Text = "×12";
        List<(string Name, Rect Place)> price =
        [
            ("the star", ((RectTransform)SceneTree.Find(view, "starIcon")).WorldRect),
            ("the price", SceneTree.Words(SceneTree.Find(view, "count").SceneObject.GetComponent<Label>()!)),
        ];
        List<(string Name, Rect Place)> badges =
        [
            ("the video or the ticket", ((RectTransform)badge).WorldRect),
            ("the ticket's pill", ((RectTransform)SceneTree.Find(badge, "pill")).WorldRect),
            ("the ticket's count", SceneTree.Words(tickets)),
        ];
        List<string> faults = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var (look, verbName) in new[] { ("paid", "paidVerb"), ("ad", "adVerb"), ("grey", "greyVerb") })
            {
                var verb = SceneTree.Find(SceneTree.Find(reroll, look), verbName).SceneObject.GetComponent<Label>()!;
                verb.Text = Localization.Get("offer_reroll")!;
                List<(string Name, Rect Place)> parts =
                [
                    ("the button", ((RectTransform)reroll).WorldRect),
                    ("the verb", SceneTree.Words(verb)),
                    .. price,
                    .. look == "ad" ? badges : [],
                ];
                foreach (var (name, place) in parts)
                {
                    if (!Inside(place, bounds))
                        faults.Add($"{hand} {language} {look}: {name} {place} past the tray's rim {bounds}");
                    foreach (var window in Windows)
                        if (!Inside(InWindow(place, window), Screen.FitInto(window)))
                            faults.Add($"{hand} {language} {look} at {window}: {name} off the screen");
                }
            }
        }
        Localization.Language = before;
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
