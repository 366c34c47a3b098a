namespace Quillmere.Startup.Scenes;

/// <summary>What kind of place a scene is. <see cref="Unknown"/> stands for any scene the scene list does not describe.</summary>
public enum SceneType
{
    InGame = 0,
    Lobby = 1,
    Preloader = 2,
    Downloading = 3,
    Unknown = 4,
    Transitional = 5,
}
