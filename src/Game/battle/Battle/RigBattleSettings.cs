namespace Quillmere.Battle.Battle;

/// <summary>
/// The battle settings that a rig's levels run with, in force from the rig's creation to its end: the road lays its
/// battle out up the screen, while a rig without them plays on the launch's settings.
/// </summary>
public sealed class RigBattleSettings : Component
{
    [Authored]
    private RPGSettings? settings;

    private RPGSettings? previous;
    private bool installed;

    protected override void OnCreate()
    {
        if (settings is null)
            return;
        previous = D.I<RPGSettings>();
        ComponentProvider.RegisterComponent(settings);
        installed = true;
    }

    protected override void OnDestroy()
    {
        if (installed)
            ComponentProvider.RegisterComponent(typeof(RPGSettings), previous);
    }
}
