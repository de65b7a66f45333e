namespace InGame.Tests.Hud;

/// <summary>
/// A mode that numbers armies, which no mode of the sample does: at start it gives player 0 three armies of unit
/// type 1 and numbers the first 0 and the third 2; the second stays unnumbered.
/// </summary>
// Only the tests that register this module get it; no namespace outside a mode's projects names a mode.
[RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.AllGameMode)]
public sealed class NumberedArmyMode : RtsGameMode
{
    public static readonly RtsModule Module = new("InGame.Tests.NumberedArmyMode", [typeof(NumberedArmyMode)]);

    private readonly List<RtsArmy> m_Armies = new();

    public IReadOnlyList<RtsArmy> StartArmies => m_Armies;

    public override void StartGT()
    {
        base.StartGT();
        for (int i = 0; i < 3; i++)
        {
            var at = new LVector3((LFloat)(-8 + 8 * i), LFloat.zero, LFloat.zero);
            var army = CoreGame.CreateArmy(at, 0, 0);
            CoreGame.CreateUnit(1, at, army, false);
            CoreGame.CreateUnit(1, at, army, false);
            m_Armies.Add(army);
        }
    }

    public override int GetPlayerArmyNum(RtsArmy army) => army == Numbered(0) ? 0 : army == Numbered(2) ? 2 : -1;

    public override RtsArmy? GetPlayerArmyFromNum(int playerIndex, int num) => playerIndex == 0 ? Numbered(num) : null;

    private RtsArmy? Numbered(int num) => num switch
    {
        0 when m_Armies.Count > 0 => m_Armies[0],
        2 when m_Armies.Count > 2 => m_Armies[2],
        _ => null,
    };
}
