/*
 * Carries a camp's star count through binary serialization as one integer.
 */
namespace GameModeZeltBattle.Shared.Players;

/// <summary>One camp's record: its stars (0 to 3; three win).</summary>
public sealed class ZeltBattlePlayerTeamData : IPoolSerializer
{
    public const int WinningStars = 3;

    public int StarCount { get; set; }

    public void Serialize(ref FastBinaryWriter writer) => writer.Write(StarCount);

    /// <summary>
    /// Must read exactly what Serialize writes; nothing here needs the pool.
    /// </summary>
    public void Deserialize(RtsReusablePool pool, ref FastBinaryReader reader) => StarCount = reader.ReadInt32();
}
