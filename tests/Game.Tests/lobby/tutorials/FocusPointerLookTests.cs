using Quillmere.Lobby.Tutorials;

namespace Quillmere.Game.Tests.Lobby.Tutorials;

/// <summary>The shipped focus pointer's words, as a player reads them beside what the lesson lights.</summary>
public sealed class FocusPointerLookTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void The_words_stand_beside_a_lit_rail_icon_wherever_it_stands_and_never_over_its_face_or_name()
    {
        var focus = EngineObject
            .Instantiate(Resources.Load<SceneObject>("lobby/tutorials/FocusPointer")!, Root.Transform)
            .GetComponent<TutorialForSceneObject>()!;
        var screen = ContentText.Instantiate<Transform>("rect: fill\nCanvas:");
        // The clans' icon, as the lesson lights it on the left rail, and everywhere else an icon may stand; its looks
        // alone, without the clans' server behind it.
        var holder = new SceneObject("holder", screen, rect: true);
        holder.SetActive(false);
        var icon = EngineObject.Instantiate(Resources.Load<SceneObject>("clans/ClanLobbyIcon")!, holder.Transform);
        EngineObject.DestroyNow(icon.GetComponent<Quillmere.Clans.Lobby.ClanLobbyIcon>()!);
        icon.Transform.SetParent(screen, keepWorld: false);
        var words = (RectTransform)focus.Transform.Find("shade/words")!;
        Step(2);
        var home = Canvas.ScreenRectOf(words);
        void MoveTo(float x, float y)
        {
            var at = Canvas.ScreenRectOf((RectTransform)icon.Transform).Center;
            icon.Transform.LocalPosition += (
                Canvas.ScreenToLocal(screen, new Vector2(x, y)) - Canvas.ScreenToLocal(screen, at)
            ).WithZ();
        }

        List<string> covered = [];
        foreach (var x in (float[])[105f, 300f, 540f, 780f, 975f])
        foreach (var y in (float[])[180f, 450f, 610f, 830f, 1050f, 1400f, 1750f])
        {
            MoveTo(x, y);
            focus.Show(new TutorialParameters { tutorialObject = icon });
            RunFor(1f);
            var said = Canvas.ScreenRectOf(words);
            var face = Canvas.ScreenRectOf((RectTransform)icon.Transform.Find("face")!);
            var name = Canvas.ScreenRectOf((RectTransform)icon.Transform.Find("name")!);
            if (said.Overlaps(face) || said.Overlaps(name))
                covered.Add($"the words {said} over the icon at ({x}, {y}): face {face}, name {name}");
            if (!Screen.Rect.Contains(said.Min) || said.Max.X > Screen.Rect.Max.X || said.Max.Y > Screen.Rect.Max.Y)
                covered.Add($"the words {said} off the screen for the icon at ({x}, {y})");
            // Beside it: no farther off than their own height, not flung to the screen's far end.
            if (
                said != home
                && MathF.Min(MathF.Abs(said.Min.Y - name.Min.Y), MathF.Abs(said.Min.Y - face.Max.Y))
                    > said.Height * 1.5f
            )
                covered.Add($"the words {said} far from the icon at ({x}, {y})");
            focus.StopShowing();
            RunFor(1f);
        }
        Assert.True(covered.Count == 0, string.Join('\n', covered));

        // An icon away from the words leaves them at their own place.
        MoveTo(540f, 1750f);
        focus.Show(new TutorialParameters { tutorialObject = icon });
        RunFor(1f);
        Assert.Equal(home, Canvas.ScreenRectOf(words));
    }
}
