namespace GameModeBattleAnalyze.Shared;

public sealed partial class GameModeBattleAnalyze
{
    /// <summary>The result of one battle: positive score when side one won, negative when side two won; its length in seconds.</summary>
    public struct BattleResult
    {
        public LFloat Score;
        public LFloat Time;
    }
}
