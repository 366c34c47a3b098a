using Quillmere.Core.Observables;

namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>Whether the device can reach the internet, looked at every frame on the component it is given.</summary>
public sealed class InternetValidator : IValueObservable<bool>
{
    private bool isValid = DeviceInfo.Current.IsOnline;

    public InternetValidator(Component owner) => owner.Run(Watch());

    /// <summary>Raised with the value from before the change.</summary>
    public event Action<bool>? OnValueChanged;

    public bool Value => isValid;

    private IEnumerator<Wait> Watch()
    {
        while (true)
        {
            var online = DeviceInfo.Current.IsOnline;
            if (online != isValid)
            {
                isValid = online;
                OnValueChanged?.Invoke(!online);
            }
            yield return Wait.Frame;
        }
    }
}
