namespace StudioTavik;

/// <summary>The numeric ids of the registry's templates, as level assets and effects refer to them.</summary>
public static class LevelTemplateIds
{
    public const int Road = 0;
    public const int Player = 1;
    public const int Banknote = 2;
    public const int LevelEnd = TavikConstants.FINISH_PREFAB_ID;
    public const int Ai = LevelManager.AI_PREFAB_ID;
    public const int StatsGate = 5;
    public const int StillObstacle = 6;
    public const int LineObstacle = 7;
    public const int MovingObstacle = 8;
    public const int SpinningObstacle = 9;
    public const int Bump = 10;
    public const int Projectile = 12;

    /// <summary>The burst where a projectile hits (the particle manager's default).</summary>
    public const int MoneyImpactVfx = 13;

    /// <summary>The burst where level-end money is collected.</summary>
    public const int CoinImpactVfx = 14;
}
