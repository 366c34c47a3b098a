namespace Quillmere.Story.Makeover;

/// <summary>A lobby object the player can restyle: a fixed set of named looks, one of them shown.</summary>
public interface IObjectContainerView
{
    event Action<IObjectContainerView>? OnClick;

    string Name { get; }

    /// <summary>The looks offered for choice.</summary>
    IEnumerable<string> States { get; }

    string? ActiveState { get; }

    /// <summary>
    /// Switches to a look. <paramref name="useDefaultBehaviour"/> restores a saved look quietly; without it the switch
    /// plays as the player's own choice.
    /// </summary>
    void SetState(string? state, bool useDefaultBehaviour);

    PathAndBundleNamePair GetView(string state);

    /// <summary>The picture of a look as the game ships it, for the option list when its reference has none.</summary>
    Sprite? GetPreviewSprite(string state);
}
