namespace GameModeZeltBattle.Shared.Mode;

/// <summary>"ZeltBattleSetting.json": the mode's rules constants; a key missing from the file keeps its default.</summary>
public sealed class ZeltBattleSetting
{
    /// <summary>Bots play for the players the room marks as bots.</summary>
    public bool EnableAI = true;

    public int InitialLevelPoint = 2;

    /// <summary>Level points per level; also the purchases after which the candidates refresh for free.</summary>
    public int LevelPointPerLevel = 2;

    public LFloat RefreshCardCost = LFloat.one;
    public LFloat FormationGridAspect = (LFloat)2;
    public LFloat LevelExpBalanceRatio = (LFloat)2;

    /// <summary>Seconds after which energy income marked for it doubles.</summary>
    public int DoubleEnergyTime = 240;

    /// <summary>Buff given to every guard tower and head quarter at time over.</summary>
    public int TimeOverDeBuff = 1000;
}
