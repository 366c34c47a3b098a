namespace Quillmere.Net.Profile.Controllers;

/// <summary>Base of the profile's writers: holds the provider once the profile has loaded.</summary>
public abstract class BaseUserProfileInfoController : IUserProfileInfoController
{
    public event Action<IUserProfileInfoController>? DataUpdated;

    /// <summary>Null until <see cref="Initialize"/>.</summary>
    protected UserProfileProvider Provider { get; private set; } = null!;

    public virtual void Initialize(UserProfileProvider provider) => Provider = provider;

    public virtual void UpdateUserData() { }

    public virtual void OnSave() { }

    protected virtual void OnDataUpdated() => DataUpdated?.Invoke(this);
}
