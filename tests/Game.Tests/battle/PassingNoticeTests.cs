using Quillmere.Battle.BackPack.Feedback;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// The words and bubbles that come and go over the open backpack are drawn on the screen, once, and left out of the
/// scenery that a wide window blurs into the bars beside the screen.
/// </summary>
public sealed class PassingNoticeTests : BackPackFixture
{
    public PassingNoticeTests()
        : base("battle/rigs/ArmyBackPack")
    {
        EnterLevel();
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
    }

    [Theory]
    [InlineData("noRoom")]
    [InlineData("bubble")]
    public void A_passing_notice_is_on_the_screen_and_not_in_the_scenery_beside_it(string name)
    {
        var notice = Level
            .Root.GetComponentsInChildren<Transform>(includeInactive: true)
            .First(node => node.SceneObject.Name == name)
            .SceneObject;
        if (name == "noRoom")
            Level.Root.GetComponentInChildren<NoRoomNotice>()!.Say("backpack_no_room");
        else
            notice.SetActive(true);
        Step(1);

        var shown = Stage.Current.Draw();
        var (sceneryShown, quadsShown) = (Scenery(shown), shown.QuadCount);
        // The same frame without it: nothing else has moved.
        notice.SetActive(false);
        var hidden = Stage.Current.Draw();

        Assert.True(quadsShown > hidden.QuadCount, $"{name} is not drawn");
        Assert.Equal(Scenery(hidden), sceneryShown);
    }

    private static Vector2[] Scenery(DrawList frame)
    {
        var corners = new List<Vector2>();
        for (var batch = 0; batch < frame.Batches.Length; batch++)
        {
            if (!frame.IsBackdrop(batch))
                continue;
            var (first, count) = (frame.Batches[batch].FirstQuad, frame.Batches[batch].QuadCount);
            foreach (var vertex in frame.Vertices.Slice(first * 4, count * 4))
                corners.Add(vertex.Position);
        }
        return [.. corners];
    }
}
