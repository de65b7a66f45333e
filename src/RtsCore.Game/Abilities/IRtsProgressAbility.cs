namespace RtsCore.Game.Abilities;

/// <summary>An ability that produces something at intervals; the view draws its progress.</summary>
public interface IRtsProgressAbility
{
    LFloat LastSpawnTime { get; }

    LFloat SpawnInterval { get; }
}
