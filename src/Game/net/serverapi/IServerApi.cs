namespace Quillmere.Net.ServerApi;

/// <summary>Marks an object that a server API manager can hold.</summary>
public interface IServerApi;
