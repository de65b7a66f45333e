namespace GameModeZeltBattle.Client.Hud;

/// <summary>The viewing player's energy: its head quarter's energy ability on the shared energy bar; kept as it was without one.</summary>
public sealed class ZeltBattleEnergyPanel : RtsEnergyBar
{
    protected override void Update() => Refresh();

    /// <summary>One rendered frame's read of the rules (the per-frame work, also measured in the benchmarks).</summary>
    internal void Refresh()
    {
        if (RtsClient.ClientGame is not { StandardGame: not null } game || !game.CoreGame.IsStarted)
        {
            return;
        }
        var player = GameModeZeltBattleClient.Inst?.GameMode?.GetPlayerData(RtsClient.RuntimeSetting?.PlayerIndex ?? 0);
        var ability = player?.HeadQuarter?.Building.AbilityComponent.GetAbility<RtsEnergyAbility>();
        if (ability == null)
        {
            return;
        }
        // Each value once: the simulation thread may be mid-frame.
        var energy = ability.Energy;
        var max = ability.MaxEnergy;
        Refresh(energy, max, GameTime.DeltaTime);
    }
}
