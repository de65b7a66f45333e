namespace GameModeTurnBattle.Shared.Mode;

/// <summary>"TurnBattleSetting.json": the mode's rules constants; a key missing from the file keeps its default.</summary>
public sealed class TurnBattleSetting
{
    /// <summary>Bots play for the players the room marks as bots.</summary>
    public bool EnableAI = true;

    /// <summary>Each team's life at start; the base of the star count.</summary>
    public LFloat InitialLife = (LFloat)2000;

    /// <summary>Money of round 0.</summary>
    public int InitialMoney = 500;

    /// <summary>Money of round 1.</summary>
    public int BaseMoney = 200;

    /// <summary>Added per round after round 1.</summary>
    public int RoundMoney = 100;

    /// <summary>Added to each player's army limit at each round start.</summary>
    public int RoundPopulation = 2;

    /// <summary>Time limit of the initial and of every preparation stage, in seconds.</summary>
    public LFloat PrepareStageDuration = (LFloat)30;

    public LFloat FormationGridAspect = (LFloat)2;

    public int FogWallBuildingID = 1100;

    /// <summary>Buff every unit gets once a battle slows down.</summary>
    public int BattleSpeedUpBuffID = 500;
}
