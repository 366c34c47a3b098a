using Quillmere.Battle.BackPack.Feedback;
using Quillmere.Battle.BackPack.View;
using Quillmere.Playthroughs.Support;
using static Quillmere.Playthroughs.Battle.ArmyHands;

namespace Quillmere.Playthroughs.Battle;

/// <summary>
/// The word a refused drop brings up in battle, over the battle's own screen: its badges, counters and buttons, which
/// float over the camera's scene that holds the backpack, are drawn under it, and nothing of the battle over it.
/// </summary>
public sealed class BattleToastTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-battle-toast-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Theory]
    [InlineData("army")]
    [InlineData("road")]
    public void A_refused_drop_s_word_is_drawn_over_every_badge_and_button_of_the_battle(string battle)
    {
        using var driver = battle == "army" ? Launch(data) : Launches.Unreachable(data);
        if (battle == "army")
        {
            BootAt(driver, level: 2);
            OpenLevel(driver);
        }
        else
        {
            RoadHands.EnterRoad(driver);
            driver.WaitUntil(() => Scene.Find<BackPackView>() is { IsOpened: true }, "the first chest", 60f);
        }
        driver.Wait(1f);
        var notice = Scene.Find<NoRoomNotice>()!;
        driver.Application.Invoke(() => notice.Say("backpack_no_room"));
        driver.Step();
        driver.Step();
        Assert.True(notice.IsShown);
        var word = Array.Find(Scene.FindAll<RectTransform>(), node => node.SceneObject.Name == "noRoom")!;
        var band = Canvas.ScreenRectOf(word);
        driver.Screenshot($"battle_toast_{battle}");

        var shown = Quads(Stage.Current.Draw());
        // The same frame without it: nothing else has moved.
        word.SceneObject.SetActive(false);
        var hidden = Quads(Stage.Current.Draw());
        var first = 0;
        while (first < hidden.Count && shown[first] == hidden[first])
            first++;
        var own = shown.Count - hidden.Count;
        Assert.True(own > 0, "the word is not drawn");

        // The top bar's counters stand under the word, drawn before it; it is the last thing the battle draws, so
        // that none of its badges and buttons, wherever they stand, come over it.
        Assert.Contains(shown.Take(first), quad => quad.Overlaps(band));
        // But never the level's number, which the player looks up to at any moment of the fight.
        var pill = Array.Find(Scene.FindAll<RectTransform>(), node => node.SceneObject.Name == "levelPill")!;
        Assert.False(band.Overlaps(Canvas.ScreenRectOf(pill)), $"the word {band} over the level's number");
        var after = shown.Skip(first + own).ToList();
        Assert.True(after.Count == 0, $"drawn after the word {band}: {string.Join(", ", after)}");
        NoErrors(driver);
    }

    private static List<Rect> Quads(DrawList frame)
    {
        var quads = new List<Rect>();
        var vertices = frame.Vertices;
        for (var quad = 0; quad < frame.QuadCount; quad++)
        {
            var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            foreach (var vertex in vertices.Slice(quad * 4, 4))
                (min, max) = (Vector2.Min(min, vertex.Position), Vector2.Max(max, vertex.Position));
            quads.Add(Rect.FromCorners(min, max));
        }
        return quads;
    }
}
