namespace Quillmere.Battle.Hero;

/// <summary>What the hero is doing now; waves, chests and buff stops switch it.</summary>
public enum HeroStatus
{
    Idle = 0,
    Moving = 1,
    Battle = 2,
    Dead = 3,
}
