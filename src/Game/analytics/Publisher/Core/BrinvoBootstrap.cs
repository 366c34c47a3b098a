namespace Quillmere.Analytics.Publisher.Core;

/// <summary>Starts the publisher kit when its boot object comes up.</summary>
public sealed class BrinvoBootstrap : Component
{
    protected override void OnStart() => Brinvo.Initialize();
}
