namespace GameModeTurnBattle.Shared.Mode;

/// <summary>The mode's own input types (the built-in ones are numbered below 100).</summary>
public sealed class TurnBattlePlayerInputType : RtsBuiltinPlayerInputType
{
    /// <summary>Simple input: param1 index of the initial pair.</summary>
    public const ushort InitialSelect = 110;

    /// <summary>Simple input: param1 card id.</summary>
    public const ushort BuyCard = 112;

    /// <summary>Simple input: param1 above 0 means ready, otherwise not ready.</summary>
    public const ushort ReadyForBattle = 120;

    /// <summary>Position input: the point; param1 unit-card id of a slot.</summary>
    public const ushort UseUnitCard = 160;

    /// <summary>Position input: the point; param1 army unique id.</summary>
    public const ushort MoveArmyPosition = 165;

    /// <summary>Simple input: param1 army unique id.</summary>
    public const ushort UpgradeArmy = 170;

    /// <summary>Simple input: param1 whole money units. Development matches only.</summary>
    public const ushort GMAddMoney = 200;

    private TurnBattlePlayerInputType()
    {
    }
}
