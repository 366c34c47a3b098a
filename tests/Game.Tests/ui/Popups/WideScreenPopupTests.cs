/*
 * Instantiates each distinct shipped template that has an EngineUIPopup straight under the popup
 * parent, without going through the manager, and measures where its panel ends up. The screen size
 * is set first and given two frames, so every popup is laid out for the wide window.
 */
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.UI.Popups;

/// <summary>On the shorter screen of a window of 1280×720, every shipped popup's panel stands whole inside it.</summary>
public sealed class WideScreenPopupTests : PopupSystemFixture
{
    [Fact]
    public void Every_shipped_popup_stands_whole_on_the_shorter_screen_of_a_wide_window()
    {
        App.ScreenSize = Screen.SizeFor(new Vector2(1280f, 720f));
        Step(2);
        var templates = ShippedLookTests
            .Folders.SelectMany(folder => Resources.LoadAll<SceneObject>(folder))
            .Distinct()
            .Where(template => template.GetComponent<EngineUIPopup>() is not null)
            .ToList();
        // Faults are gathered and asserted once at the end, so a single run names every popup that
        // sticks out.
        List<string> faults = [];
        foreach (var template in templates)
        {
            var popup = Instantiate(template, Manager.PopupParent).GetComponent<EngineUIPopup>()!;
            // Sprung in and settled: a panel halfway through its tween is smaller than it will stand.
            Settle();
            // A popup may be gone after settling, and one without a panel separate from its root
            // has nothing to measure.
            if (popup.Exists() && popup.Panel is { } panel && panel != popup.Transform)
            {
                // Looks at the panel and its direct children only, and only vertically, with one
                // unit of tolerance at each edge.
                foreach (var part in (IEnumerable<Transform>)[panel, .. panel.Children.ToArray()])
                    if (
                        part is RectTransform shown
                        && part.SceneObject.IsActive
                        && Canvas.ScreenRectOf(shown) is var place
                        && (place.Min.Y < -1f || place.Max.Y > Screen.Height + 1f)
                    )
                        faults.Add($"{template.Name}: {part.SceneObject.Name} at {place}");
            }
            // Removed before the next template, so that popups don't pile up under the parent.
            if (popup.Exists())
                EngineObject.Destroy(popup.SceneObject);
            Step();
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
