namespace Game.Battle;

/// <summary>How a test launch enters its battle.</summary>
internal enum BattleLaunchKind
{
    Offline,
    Replay,
    Match,
}
