using Quillmere.Core.Parameters;

namespace Quillmere.Battle.Hero;

/// <summary>The battle's parameter section "rpg".</summary>
public static class RpgParameters
{
    public static ServerJsonParameters? Section => D.I<ServerJsonParametersManager>()?[VeskalServerParameterTypes.Rpg];

    /// <summary>Empty while there is no section.</summary>
    public static GameParametersCollection Data => Section?.Data ?? GameParametersCollection.empty;
}
