/*
 * Turns a line of text into input on the running game. Play cuts the text into steps and hands
 * each to Do, which picks an action from the verb and from whether Numbers could read the rest as
 * figures. Steps run in the order written, and one that throws ends the script with the later
 * steps undone.
 */
using System.Globalization;
using Quillmere.Engine.Playing;

namespace Quillmere.Pilot;

/// <summary>Plays steps such as "wait 3; tap Play; shot battle". Points are screen pixels from the bottom left.</summary>
public sealed class Script(Driver driver, TextWriter output)
{
    public const string Help =
        "Steps, separated by ';': wait SECONDS | until TEXT-OR-NAME | tap NAME | tap X Y | drag X Y X Y | wheel X Y NOTCHES"
        + " | key KEY | back | type TEXT | language NAME | shot NAME | read. Y counts up from the bottom.";

    public void Play(string steps)
    {
        foreach (
            var step in steps.Split([';', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        )
        {
            // Only the first space splits, so "tap Daily Quests" gives "tap" and "Daily Quests". A
            // lone verb such as "back" gets an empty rest.
            var words = step.Split(' ', 2, StringSplitOptions.TrimEntries);
            Do(words[0], words.ElementAtOrDefault(1) ?? "");
        }
    }

    /// <summary>
    /// Null means that some word is no number, so "10 x" gives null as a whole; empty text gives an
    /// empty array instead, and Do tells the two apart.
    /// </summary>
    private static float[]? Numbers(string text)
    {
        var numbers = text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(word => float.TryParse(word, CultureInfo.InvariantCulture, out var number) ? number : float.NaN)
            .ToArray();
        return numbers.Any(float.IsNaN) ? null : numbers;
    }

    private void Do(string verb, string rest)
    {
        // The order of the cases matters: "tap 40 60" must meet the two-number case before the
        // case by name, which takes whatever else follows "tap". A wrong count, as in "drag 1 2
        // 3", falls through to the exception.
        switch (verb, Numbers(rest))
        {
            case ("wait", [var seconds]):
                driver.Wait(seconds);
                break;
            case ("until", _):
                driver.WaitUntil(
                    () => ScreenReader.Shows(rest) || ScreenReader.Find(rest) is not null,
                    $"'{rest}'",
                    120f
                );
                break;
            case ("tap", [var x, var y]):
                driver.Hand.Tap(new Vector2(x, y));
                break;
            case ("tap", _):
                driver.Tap(rest);
                break;
            case ("drag", [var x, var y, var toX, var toY]):
                driver.Hand.Drag(new Vector2(x, y), new Vector2(toX, toY));
                break;
            case ("wheel", [var x, var y, var notches]):
                driver.Hand.TurnWheel(new Vector2(x, y), notches);
                break;
            case ("key", _) when Enum.TryParse<Key>(rest, ignoreCase: true, out var key):
                driver.Hand.PressKey(key);
                break;
            // The empty pattern needs an empty rest: "back 2" is refused.
            case ("back", []):
                driver.Hand.Back();
                break;
            case ("type", _):
                driver.Hand.Type(rest);
                break;
            case ("language", _):
                driver.Application.Invoke(() => Localization.Language = rest);
                driver.Step();
                break;
            case ("shot", _):
                output.WriteLine($"saved {driver.Screenshot(rest.Length > 0 ? rest : "shot")}");
                break;
            case ("read", []):
                output.WriteLine(driver.Describe());
                break;
            default:
                throw new PilotException($"Cannot do '{verb} {rest}'. {Help}");
        }
    }
}
