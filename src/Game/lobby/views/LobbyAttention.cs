using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.UI.Rewards;

namespace Quillmere.Lobby.Views;

/// <summary>A coin button that draws the eye while the player can afford something, until the first coins are spent.</summary>
public sealed class CoinsAnimPlay : Component
{
    /// <summary>The coins of the game; a screen may watch another purse.</summary>
    [Authored]
    private string resourceName = "coins";

    [Authored]
    private Tweener? _tweenObject;

    [Authored]
    private SceneObject? notifyButton;

    [Authored]
    private SceneObject? standartButton;

    [Authored]
    private int _minResourceAmount;

    private ResourceUserData? _ud;

    protected override void OnStart()
    {
        if (!_tweenObject.Exists() || !notifyButton.Exists())
            return;
        _ud = D.I<BaseResourcesController>()?.GetResourceUserData(resourceName);
        if ((_ud?.Value ?? 0) < _minResourceAmount)
        {
            ShowStandard();
            return;
        }
        ShowNotify();
        if (_ud is not null)
            _ud.ValueChangedEvent += OnCoinsChanged;
    }

    protected override void OnDestroy() => StopFollowing();

    private void OnCoinsChanged(int previous, ValueChangeType changeType)
    {
        if (_ud is null || _ud.Value >= previous)
            return;
        ShowStandard();
        StopFollowing();
    }

    private void StopFollowing()
    {
        if (_ud is not null)
            _ud.ValueChangedEvent -= OnCoinsChanged;
        _ud = null;
    }

    private void ShowStandard()
    {
        _tweenObject!.Enabled = false;
        notifyButton.OrNull()?.SetActive(false);
        standartButton.OrNull()?.SetActive(true);
    }

    private void ShowNotify()
    {
        standartButton.OrNull()?.SetActive(true);
        notifyButton.OrNull()?.SetActive(true);
        _tweenObject!.Enabled = true;
        _tweenObject.PlayForward();
    }
}

/// <summary>A reward object that flies to its counter when played, and then calls back.</summary>
public sealed class AnimatedReward : Component
{
    public void Play(Action? callback)
    {
        var flight = GetComponent<MonoToDestinationTween>() ?? SceneObject.AddComponent<MonoToDestinationTween>();
        Run(Fly(flight, callback));
    }

    private static IEnumerator Fly(MonoToDestinationTween flight, Action? callback)
    {
        yield return flight.Run();
        callback?.Invoke();
    }
}

/// <summary>A developer's slider for the game's speed, from one to ten, in the corner of the screen.</summary>
public sealed class TimeScaleView : Component
{
    private static readonly Rect Area = new(10f, 10f, 200f, 20f);

    protected override void OnFrame()
    {
        var chosen = Overlay.HorizontalSlider(Area, Clock.Scale, 1f, 10f);
        // Only a drag changes the speed, so that a popup's pause is not undone by the slider's lower end.
        if (chosen != Clock.Scale)
            Clock.Scale = chosen;
    }
}
