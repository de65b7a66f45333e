namespace RtsCore.Standard.Tests.Support;

/// <summary>
/// The same scripted orders for every run: both players send their armies between waypoints, split, merge, regroup
/// and change state at fixed frames. Orders are cached before the tick they belong to, as a local player's are.
/// </summary>
public static class ScriptedOrders
{
    private static readonly (int X, int Z)[] s_Waypoints = { (20, 14), (20, 19), (10, 10), (30, 24), (14, 22) };

    /// <summary>The inputs of the frame about to run, for a battle driven offline.</summary>
    public static void Cache(RtsLockstepDriver driver)
    {
        foreach (var input in For(driver.Game.CoreGame, driver.TickCount + 1))
        {
            switch (input)
            {
                case PlayerInputSimple simple:
                    driver.CacheInput(simple);
                    break;
                case PlayerInputPosition position:
                    driver.CacheInput(position);
                    break;
                case PlayerInputMultiTarget multi:
                    driver.CacheInput(multi);
                    break;
            }
        }
    }

    /// <summary>The orders both players give at <paramref name="frame"/>, seen from the battle's current state.</summary>
    public static List<object> For(RtsCoreGame world, uint frame, int onlyPlayer = -1)
    {
        var inputs = new List<object>();
        for (int player = 0; player < 2; player++)
        {
            if (onlyPlayer >= 0 && player != onlyPlayer)
            {
                continue;
            }

            var armies = world.Armies.Main.Where(a => a.PlayerIndex == player && a.Units.Count > 0).ToList();
            if (armies.Count == 0)
            {
                continue;
            }

            uint phase = frame + (uint)(player * 17);
            if (phase % 45 == 0)
            {
                int leg = (int)(phase / 45);
                for (int i = 0; i < armies.Count; i++)
                {
                    var (x, z) = s_Waypoints[(leg + i + player) % s_Waypoints.Length];
                    var type = (leg + i) % 3 == 0 ? RtsBuiltinPlayerInputType.ArmyAttackTo : RtsBuiltinPlayerInputType.ArmyMove;
                    inputs.Add(new PlayerInputPosition(type, (byte)player, new LVector3(x, 0, z), armies[i].UniqueID, 0));
                }
            }

            if (phase % 300 == 100)
            {
                inputs.Add(new PlayerInputSimple(RtsBuiltinPlayerInputType.AutoSplitArmy, (byte)player, armies[0].UniqueID));
            }

            if (phase % 300 == 200 && armies.Count >= 2)
            {
                inputs.Add(new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, (byte)player, armies[^1].UniqueID, armies[0].UniqueID));
            }

            if (phase % 400 == 250)
            {
                var ids = new VorneList<int>();
                foreach (var unit in armies[0].Units.Main.Take(3))
                {
                    ids.Add(unit.UniqueID);
                }

                inputs.Add(new PlayerInputMultiTarget(RtsBuiltinPlayerInputType.CreateArmy, (byte)player, LVector3.zero, ids));
            }

            if (phase % 500 == 300)
            {
                inputs.Add(new PlayerInputSimple(RtsBuiltinPlayerInputType.SetArmyState, (byte)player, armies[0].UniqueID, (int)RtsArmyState.AutoAttack));
                inputs.Add(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateArmyWithAllUnits, (byte)player));
            }
        }

        return inputs;
    }
}
