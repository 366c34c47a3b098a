using Quillmere.Startup.Scenes;

namespace Quillmere.Startup.Settings;

/// <summary>A scene the scene loader knows about while the game runs.</summary>
public sealed class RuntimeScene
{
    public RuntimeScene(string name, SceneType type, string tag) => (Name, Type, Tag) = (name, type, tag);

    public RuntimeScene(SceneDescription description)
        : this(description.Name, description.type, description.tag) { }

    public string Tag { get; }
    public SceneType Type { get; }
    public string Name { get; }

    public override string ToString() => $"{Name} ({Type}, {Tag})";
}
