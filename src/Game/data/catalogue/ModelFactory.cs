namespace Quillmere.Data.Catalogue;

/// <summary>Creates the models of one type when they are read from storage.</summary>
public abstract class ModelFactory
{
    public abstract object? CreateModel(Type type);

    public abstract object? CreateModel(Type type, params object?[] args);
}
