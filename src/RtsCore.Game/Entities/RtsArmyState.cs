namespace RtsCore.Game.Entities;

/// <summary>An army's combat stance.</summary>
public enum RtsArmyState
{
    Default = 0,

    /// <summary>Units without a target of their own take targets from the army.</summary>
    AutoAttack = 1,

    /// <summary>Shown as idle by the view.</summary>
    Idle = 2,
}
