namespace Quillmere.Core.Bus.Senders;

/// <summary>Adds values to an authored game event at the moment it is sent.</summary>
public abstract class GameEventArgsFiller : Component
{
    public abstract void FillParameters(GameEventsArgs gameEventArgs);
}
