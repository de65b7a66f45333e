namespace GameModeTutorial.Client.Hud;

/// <summary>The head quarter's energy on the shared energy bar; nothing is shown before the start or without an energy ability.</summary>
public sealed class TutorialEnergyPanel : RtsEnergyBar
{
    protected override void Update() => Refresh();

    /// <summary>One rendered frame's read of the rules (the per-frame work, also measured in the benchmarks).</summary>
    internal void Refresh()
    {
        if (RtsClient.ClientGame is not { StandardGame: not null } game || !game.CoreGame.IsStarted)
        {
            return;
        }
        var ability = GameModeTutorialClient.Inst?.GameMode?.HeadQuarter?.Building.AbilityComponent.GetAbility<RtsEnergyAbility>();
        if (ability == null)
        {
            return;
        }
        // Each value once: the simulation thread may be mid-frame.
        var energy = ability.Energy;
        var max = ability.MaxEnergy;
        if (max.RawValue <= 0)
        {
            return;
        }
        Refresh(energy, max, GameTime.DeltaTime);
    }
}
