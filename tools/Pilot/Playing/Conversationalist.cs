using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Binding;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Quests;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Pilot.Playing;

/// <summary>
/// Answers the story's conversations as a player does: taps to go on, types a name when asked (the one the game has
/// given, so a launch keeps its made-up name), taps through a comic or a chat, and chooses the first free answer, or
/// else the first the purse can pay for. Counts the conversations finished.
/// </summary>
public sealed class Conversationalist : IDisposable
{
    public const string PlayerName = "Quill";

    private static readonly string[] Answers = ["answer1", "answer2", "answer3"];
    private static readonly string[] Onward = ["ok", "continue", "close", "next"];

    private readonly Driver driver;
    private readonly HashSet<string> pictured = [];
    private int popupTaps;
    private readonly DialogueSystemController? dialogue;

    public Conversationalist(Driver driver)
    {
        this.driver = driver;
        dialogue = D.I<DialogueSystemController>();
        if (dialogue is not null)
            dialogue.ConversationEndedEvent += OnEnded;
    }

    public int Finished { get; private set; }

    public static bool IsTalking => D.I<DialogueSystemController>() is { IsConversationActive: true };

    public void Dispose()
    {
        if (dialogue.Exists())
            dialogue!.ConversationEndedEvent -= OnEnded;
    }

    /// <summary>
    /// Plays the conversation on the screen to its end; false when it would not end in time. A talk tapped to its end
    /// is followed by a moment's rest, as a player's hand takes: Play takes a tap just after the last line for one
    /// more tap on that line.
    /// </summary>
    public bool Finish(float seconds = 180f)
    {
        var talked = IsTalking;
        var ended = driver.TryWaitUntil(
            () =>
            {
                if (!IsTalking)
                    return true;
                Step();
                return false;
            },
            seconds
        );
        if (ended && talked)
            driver.Wait(AfterTalk);
        return ended;
    }

    /// <summary>Longer than the lobby's Play waits after a talk tapped to its end.</summary>
    public const float AfterTalk = 1.8f;

    /// <summary>One answer to what the conversation shows now; false when it asks nothing yet.</summary>
    public bool Step()
    {
        if (!UIInput.Enabled)
            return false;
        // A line may put up the story's one button over the dimmed lobby, and wait for its press.
        if (LobbyScreenplayButton.Instance is { IsShown: true } && ScreenReader.Find("screenplayIcon") is { } press)
        {
            driver.Hand.Tap(press.Position);
            driver.Wait(0.5f);
            return true;
        }
        // A line that hands over a reward waits for it: the chest is opened, then the reward claimed.
        if (Scene.Find<RewardController>() is { IsBusy: true } rewards)
        {
            var reachable = ScreenReader
                .Tappables()
                .Where(thing => Player.IsWithin(thing.Object, rewards.SceneObject))
                .ToList();
            if (
                (reachable.FirstOrDefault(thing => thing.IsCalled("claim")) ?? reachable.FirstOrDefault())
                is not { } next
            )
                return false;
            driver.Hand.Tap(next.Position);
            driver.Wait(0.5f);
            return true;
        }
        if (Player.TopPopup() is { } popup)
        {
            // Pictured once it stands: a comic springing in is still a ghost over the lobby.
            if (popup is EngineUIPopup springing)
                driver.TryWaitUntil(() => springing.QueuedTweens == 0, 3f);
            Picture(
                popup.SceneObject.GetComponentInChildren<InputField>() is null
                    ? "story_" + popup.SceneObject.Name.Replace("(Clone)", "")
                    : "name_input"
            );
            if (popup.SceneObject.GetComponentInChildren<InputField>() is { } field && field.Text.Length == 0)
            {
                driver.Hand.Tap(field);
                driver.Wait(0.25f);
                driver.Hand.Type(
                    D.I<DialogueVariables>()?.GetText(DialogueVariables.NAME) is { Length: > 0 } given
                        ? given
                        : PlayerName
                );
            }
            var inside = ScreenReader
                .Tappables()
                .Where(thing => Player.IsWithin(thing.Object, popup.SceneObject))
                .ToList();
            var onward = Onward
                .Select(name => inside.FirstOrDefault(thing => thing.IsCalled(name)))
                .OfType<Tappable>()
                .FirstOrDefault();
            // A comic or a chat goes on with a tap on it, and its button may only close it once all is shown: taps go to
            // the picture and to the button in turn.
            var content = inside.FirstOrDefault(thing =>
                thing != onward && thing.Object.GetComponent<InputField>() is null
            );
            var tap = (popupTaps++ % 2 == 0 ? content ?? onward : onward ?? content);
            if (tap is null)
                return false;
            driver.Hand.Tap(tap.Position);
            driver.Wait(0.5f);
            return true;
        }
        var answers = Answers.Select(ScreenReader.Find).OfType<Tappable>().ToList();
        if (answers.Count > 0)
        {
            Picture("conversation_answers");
            var purse = D.I<BaseResourcesController>()?.GetResourceUserData("gold")?.Value ?? 0;
            var priced = answers.Select(answer => (answer, price: PriceOf(answer))).ToList();
            // A free answer first: the pilot's gold is the game's to spend, not the story's.
            var chosen =
                priced.Where(each => each.price is null).Select(each => each.answer).FirstOrDefault()
                ?? priced.Where(each => (each.price ?? 0) <= purse).Select(each => each.answer).FirstOrDefault()
                ?? answers[0];
            driver.Hand.Tap(chosen.Position);
            driver.Wait(0.5f);
            return true;
        }
        if (ScreenReader.Find("tapToGo") is { } tapToGo)
        {
            // Once the loading screen has gone: the first line may come while it still fades.
            if (Scene.FindAll<Quillmere.Startup.Scenes.AnimatorSceneLoaderComponent>().Length == 0)
                Picture("conversation");
            driver.Hand.Tap(tapToGo.Position);
            driver.Wait(0.3f);
            return true;
        }
        driver.Wait(0.25f);
        return false;
    }

    /// <summary>The gold an answer shows beside its words, or null for a free one.</summary>
    private static int? PriceOf(Tappable answer) =>
        ScreenReader
            .Texts()
            .Where(text => text.Object.Name == "amount" && Player.IsWithin(text.Object, answer.Object))
            .Select(text => int.TryParse(text.Text, out var price) ? price : (int?)null)
            .FirstOrDefault(price => price is not null);

    /// <summary>One picture of each kind of screen the story shows, when the pilot takes pictures.</summary>
    private void Picture(string name)
    {
        if (pictured.Add(name))
            driver.Screenshot(name);
    }

    private void OnEnded(IConversationController ended) => Finished++;
}
