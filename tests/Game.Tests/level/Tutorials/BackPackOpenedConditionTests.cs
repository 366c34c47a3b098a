/*
 * Checks that the condition raises its show request only at the opening whose number it was given,
 * and no longer once the game has finished. The nested Backpack plays the services the condition
 * resolves, and its Open drives the test. The condition is wired by Init, then OnInGameStarted;
 * each request notes the count of openings at that moment, and the notes are compared with the
 * expected ones.
 */
using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Battle.BackPack.Offers;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.Level.Tutorials.Conditions;

namespace Quillmere.Game.Tests.Level.Tutorials;

public sealed class BackPackOpenedConditionTests : GameFixture
{
    /// <summary>A backpack that counts its own openings before anyone else hears of them, as the level's counter does.</summary>
    private sealed class Backpack : IMultiplayer, IInGameBackPack, IBackPackShowedNumberService, IInGameStateProvider
    {
        public event Action? OpenEvent;

        public event Action? CloseEvent
        {
            add { }
            remove { }
        }

        public event Action<BackPackModel?>? OnValueChanged
        {
            add { }
            remove { }
        }

        event Action<InGameState>? Quillmere.Core.Observables.IValueObservable<InGameState>.OnValueChanged
        {
            add { }
            remove { }
        }

        public bool IsOpened { get; private set; }
        public int ShowedTimes { get; private set; }
        public BackPackModel? Value => null;
        InGameState Quillmere.Core.Observables.IValueObservable<InGameState>.Value => InGameState.Resumed;

        /// <summary>
        /// One object answers for each interface it implements; a request for another type gets
        /// null from the cast.
        /// </summary>
        public T? Resolve<T>()
            where T : class => this as T;

        public IBackPackItemModel? GetModelByName(string name) => null;

        public IEnumerator Show()
        {
            yield break;
        }

        public void Open()
        {
            IsOpened = true;
            // The count rises before the event, so a handler reading ShowedTimes during the first
            // opening sees 1, not 0.
            ShowedTimes++;
            OpenEvent?.Invoke();
        }

        public void Close() => IsOpened = false;
    }

    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 2 })]
    [InlineData(0, new int[0])]
    public void The_condition_asks_at_the_named_opening_only(int number, int[] askingOpenings)
    {
        var backpack = new Backpack();
        var condition = new SceneObject("lesson").Add<InGameTutorialBackPackOpenedCondition>(
            ("backPackOpenNumber", number)
        );
        var asked = new List<int>();
        condition.ShowRequestEvent += () => asked.Add(backpack.ShowedTimes);
        condition.Init(backpack);
        condition.OnInGameStarted();
        // The openings count 1, 2, 3: number 2 leaves [2] in the list, while 0 matches none and
        // leaves it empty.
        for (var i = 0; i < 3; i++)
        {
            backpack.Open();
            backpack.Close();
        }
        Assert.Equal(askingOpenings, asked);

        // After the level has finished it hears no more openings.
        condition.OnInGameFinished();
        // Openings noted earlier would otherwise fail the empty check below.
        asked.Clear();
        backpack.Open();
        Assert.Empty(asked);
    }
}
