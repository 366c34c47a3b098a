namespace Quillmere.Data.Drivers;

/// <summary>A store that lives on a server.</summary>
public abstract class NetModelProviderStorageDriver : AbstractModelProviderStorageDriver;
