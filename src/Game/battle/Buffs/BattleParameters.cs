using Quillmere.Core.Parameters;

namespace Quillmere.Battle.Buffs;

/// <summary>The battle's parameter section "rpg"; empty while no parameters are installed.</summary>
public static class BattleParameters
{
    public static GameParametersCollection Rpg =>
        D.I<ServerJsonParametersManager>()?[VeskalServerParameterTypes.Rpg]?.Data ?? GameParametersCollection.empty;
}
