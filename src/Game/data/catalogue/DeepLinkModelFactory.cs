namespace Quillmere.Data.Catalogue;

/// <summary>Creates models from arguments that came from outside, which a constructor may refuse.</summary>
public sealed class DeepLinkModelFactory : CommonGEModelFactory
{
    public override object? CreateModel(Type type, params object?[] args)
    {
        try
        {
            return base.CreateModel(type, args);
        }
        catch (System.Reflection.TargetInvocationException)
        {
            return null;
        }
    }
}
