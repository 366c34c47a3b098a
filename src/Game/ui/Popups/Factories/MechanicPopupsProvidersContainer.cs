namespace Quillmere.UI.Popups.Factories;

/// <summary>Asks the game's mechanics which popup each wants to show at a moment of the level.</summary>
public sealed class MechanicPopupsProvidersContainer : Component, ISceneComponent
{
    private readonly List<IMechanicPopupProvider> mechanicPopupProviders = [];

    public enum GameState
    {
        Prelose = 0,
        Win = 1,
    }

    protected override void OnCreate() =>
        SceneComponentProvider.RegisterComponent(typeof(MechanicPopupsProvidersContainer), this);

    public void RegisterProvider(IMechanicPopupProvider provider)
    {
        if (mechanicPopupProviders.Contains(provider))
            Log.Error("provider already exists");
        else
            mechanicPopupProviders.Add(provider);
    }

    public void UnregisterProvider(IMechanicPopupProvider provider)
    {
        if (!mechanicPopupProviders.Remove(provider))
            Log.Error($"container doesn't contain {provider}");
    }

    public string? GetMechanicPopupName(GameState state)
    {
        foreach (var provider in mechanicPopupProviders)
            if (provider.GetPopupName(state) is { } name)
                return name;
        return null;
    }
}

/// <summary>A mechanic that may want a popup shown.</summary>
public interface IMechanicPopupProvider
{
    string? GetPopupName(MechanicPopupsProvidersContainer.GameState state);
}

/// <summary>A part of a composed popup that says when it is ready.</summary>
public abstract class CompositePopupPart : Component
{
    public event Action<CompositePopupPart>? PartInitialized;

    public abstract void Init(object? parameters);

    protected void SendInitializedEvent() => PartInitialized?.Invoke(this);
}

/// <summary>A part that is ready at once.</summary>
public sealed class NoInitCompositePopupPart : CompositePopupPart
{
    public override void Init(object? parameters) => SendInitializedEvent();
}
