/*
 * Checks a button that locks itself while its coroutine runs, and a slider that follows an
 * observable count. The locker tests share one button and locker built in the constructor, and use
 * Job, which runs until release is set, to decide when the work ends.
 */
using Quillmere.Core.Observables;
using Quillmere.UI.Controls;

namespace Quillmere.Game.Tests.UI.Controls;

public sealed class LockerTests : GameFixture
{
    private readonly Button button;
    private readonly AwaitableButtonLocker locker;
    private bool release;
    private int runs;

    public LockerTests()
    {
        button = new SceneObject("button").AddComponent<Button>();
        locker = button.SceneObject.Add<AwaitableButtonLocker>(("uiElement", button));
    }

    /// <summary>
    /// Counts a run as soon as it starts, then waits frame by frame, so runs shows whether a second
    /// click started the work again.
    /// </summary>
    private IEnumerator Job()
    {
        runs++;
        while (!release)
            yield return null;
    }

    private IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("server went away");
    }

    [Fact]
    public void A_pressed_button_stays_locked_until_its_work_ends()
    {
        var oldHandler = 0;
        button.Clicked += () => oldHandler++;
        // Init takes over the click: the handler added just before is never called, as the last
        // check shows.
        locker.Init(Job);
        button.OnPointerClick(null!);
        Step();
        Assert.False(button.Interactable);
        button.OnPointerClick(null!);
        Assert.Equal(1, runs);

        // Disabled while the work still runs, so the end of the work does not unlock the button;
        // only Enable does.
        locker.Disable();
        release = true;
        Step(2);
        Assert.False(button.Interactable);
        locker.Enable();
        Assert.True(button.Interactable);
        Assert.Equal(0, oldHandler);
    }

    [Fact]
    public void Work_that_fails_unlocks_the_button()
    {
        locker.Init(Failing);
        locker.Click();
        Step(3);
        Assert.True(button.Interactable);
        ExpectError("server went away");
    }

    [Fact]
    public void Disabling_the_locker_unlocks_at_once_and_the_late_end_changes_nothing()
    {
        locker.Init(Job);
        locker.Click();
        Step();
        locker.Enabled = false;
        Assert.True(button.Interactable);
        // Set by hand after the locker let go. If the late end of the job still touched the
        // button, it would turn this back to true.
        button.Interactable = false;
        release = true;
        Step(2);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_slider_reads_its_count_while_bound_and_keeps_the_last_values_after()
    {
        var stars = new Stars { Value = 3, MaxValue = 10 };
        var slider = Spawn<PlainSlider>();
        slider.SetObservable(stars);
        Assert.Equal(3f, slider.Shown);
        stars.Set(7);
        Assert.Equal(7f, slider.Shown);
        // Binding null cuts the link but keeps the last values, so the slider stays at 7 when the
        // count goes to 9.
        slider.SetObservable(null);
        stars.Set(9);
        Assert.Equal(7f, slider.Value);
        Assert.Equal(10f, slider.MaxValue);
    }

    public sealed class PlainSlider : AbstractSlider
    {
        public float Shown { get; private set; }

        protected override float SetValueAction(float newValue) => Shown = newValue;
    }

    private sealed class Stars : IProgressBarObservable
    {
        public event Action<int>? OnValueChanged;

        public int Value { get; set; }
        public int MaxValue { get; set; }

        /// <summary>
        /// Stores the new value before raising the event, which carries only the previous one; a
        /// listener has to read Value for the current count.
        /// </summary>
        public void Set(int value)
        {
            var previous = Value;
            Value = value;
            OnValueChanged?.Invoke(previous);
        }
    }
}
