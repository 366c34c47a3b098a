namespace Quillmere.Data.Catalogue;

/// <summary>Creates a model with the constructor that fits the arguments.</summary>
public class CommonGEModelFactory : ModelFactory
{
    public override object? CreateModel(Type type) => CreateModel(type, []);

    public override object? CreateModel(Type type, params object?[] args) => Activator.CreateInstance(type, args);
}
