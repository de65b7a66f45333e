namespace RtsCore.Scenarios;

/// <summary>
/// A seeded stream of every built-in command as careless and hostile players send them: orders for one's own armies
/// and units, for other players' ones, for units dead a frame or two (still referenced, so still in the pool), for
/// removed armies, junk ids, undefined states and points off the map. <see cref="For"/> gives the frame's orders of
/// the main stream; <see cref="IgnoredFor"/> only orders that must change nothing at all.
/// </summary>
public sealed class HostileOrders
{
    private static readonly ushort[] s_Types =
    {
        RtsBuiltinPlayerInputType.ArmyMove, RtsBuiltinPlayerInputType.ArmyAttackTo, RtsBuiltinPlayerInputType.FriendNotifier,
        RtsBuiltinPlayerInputType.MergeArmy, RtsBuiltinPlayerInputType.CreateUniformArmyInRange, RtsBuiltinPlayerInputType.CreateUniformArmy,
        RtsBuiltinPlayerInputType.CreateArmy, RtsBuiltinPlayerInputType.CreateArmyWithAllUnits, RtsBuiltinPlayerInputType.AutoSplitArmy,
        RtsBuiltinPlayerInputType.SetArmyState, RtsBuiltinPlayerInputType.RemoveAllNoneConstructingBuildings, RtsBuiltinPlayerInputType.SelfDestroy,
    };

    private static readonly int[] s_JunkIds = { -1, 1, 7, 987654, int.MaxValue, int.MinValue, 0x7FC00001 };

    private readonly CompatibleRandom m_Rnd;

    public HostileOrders(uint seed)
    {
        m_Rnd = new CompatibleRandom(seed);
    }

    /// <summary>How many orders so far named a unit that had left the battle but was still in the pool.</summary>
    public int DeadButReferencedSent { get; private set; }

    /// <summary>The main stream's orders for the frame about to run (on every other frame, one to three orders).</summary>
    public List<object> For(HostileBattle battle, uint frame)
    {
        var inputs = new List<object>();
        if ((frame & 1) != 0 || m_Rnd.Next(100) >= 60)
        {
            return inputs;
        }

        int count = 1 + m_Rnd.Next(3);
        for (int i = 0; i < count; i++)
        {
            int player = m_Rnd.Next(battle.Players.Length);
            inputs.Add(Order(battle, player, s_Types[m_Rnd.Next(s_Types.Length)]));
        }

        return inputs;
    }

    /// <summary>
    /// Orders that every rule must ignore (odd frames only, so no order of the main stream shares their key and is
    /// replaced): other players' ids, ids of the wrong kind, dead units, removed armies, junk and undefined states.
    /// </summary>
    public List<object> IgnoredFor(HostileBattle battle, uint frame)
    {
        var inputs = new List<object>();
        if ((frame & 1) == 0)
        {
            return inputs;
        }

        var world = battle.World;
        int player = m_Rnd.Next(battle.Players.Length);
        var (x, z) = OnMap(battle);
        var point = new LVector3(x, LFloat.zero, z);
        byte p = (byte)player;
        switch (m_Rnd.Next(9))
        {
            case 0:
                inputs.Add(new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyMove, p, point, NotOwnArmy(battle, player), OwnUnit(world, player)));
                break;
            case 1:
                inputs.Add(new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyAttackTo, p, point, NotOwnArmy(battle, player)));
                break;
            case 2:
                inputs.Add(new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, p, OwnArmy(world, player), NotOwnArmy(battle, player)));
                break;
            case 3:
                inputs.Add(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateUniformArmyInRange, p, NotOwnUnit(battle, player), 1000));
                break;
            case 4:
                inputs.Add(new PlayerInputSimple(RtsBuiltinPlayerInputType.AutoSplitArmy, p, NotOwnArmy(battle, player)));
                break;
            case 5:
                inputs.Add(new PlayerInputSimple(RtsBuiltinPlayerInputType.SetArmyState, p, OwnArmy(world, player), UndefinedState()));
                break;
            case 6:
            {
                var ids = new VorneList<int>();
                for (int k = 0; k < 4; k++)
                {
                    ids.Add(NotOwnUnit(battle, player));
                }

                inputs.Add(new PlayerInputMultiTarget(RtsBuiltinPlayerInputType.CreateArmy, p, point, ids));
                break;
            }

            case 7:
                inputs.Add(new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, p, DeadOrJunk(battle)));
                break;
            default:
                inputs.Add(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateUniformArmy, p, 100000 + m_Rnd.Next(1000)));
                break;
        }

        return inputs;
    }

    private object Order(HostileBattle battle, int player, ushort type)
    {
        var world = battle.World;
        byte p = (byte)player;
        switch (type)
        {
            case RtsBuiltinPlayerInputType.ArmyMove:
                return new PlayerInputPosition(type, p, Point(battle), AnyArmy(battle, player), AnyTarget(battle, player));
            case RtsBuiltinPlayerInputType.ArmyAttackTo:
                return new PlayerInputPosition(type, p, Point(battle), AnyArmy(battle, player));
            case RtsBuiltinPlayerInputType.FriendNotifier:
                return new PlayerInputPosition(type, p, Point(battle));
            case RtsBuiltinPlayerInputType.MergeArmy:
                return new PlayerInputSimple(type, p, AnyArmy(battle, player), AnyArmy(battle, player));
            case RtsBuiltinPlayerInputType.CreateUniformArmyInRange:
                // Now and then a radius whose raw value wraps around.
                return new PlayerInputSimple(type, p, AnyUnit(battle, player), m_Rnd.Next(10) == 0 ? s_JunkIds[m_Rnd.Next(s_JunkIds.Length)] : m_Rnd.Next(-2, 40));
            case RtsBuiltinPlayerInputType.CreateUniformArmy:
                return new PlayerInputSimple(type, p, m_Rnd.Next(100) < 80 ? UnitType(world) : s_JunkIds[m_Rnd.Next(s_JunkIds.Length)]);
            case RtsBuiltinPlayerInputType.CreateArmy:
            {
                var ids = new VorneList<int>();
                int n = m_Rnd.Next(8);
                for (int k = 0; k < n; k++)
                {
                    // The same id twice now and then.
                    ids.Add(k > 0 && m_Rnd.Next(5) == 0 ? ids[k - 1] : AnyUnit(battle, player));
                }

                return new PlayerInputMultiTarget(type, p, Point(battle), ids);
            }

            case RtsBuiltinPlayerInputType.CreateArmyWithAllUnits:
            case RtsBuiltinPlayerInputType.RemoveAllNoneConstructingBuildings:
                return new PlayerInputSimple(type, p);
            case RtsBuiltinPlayerInputType.AutoSplitArmy:
                return new PlayerInputSimple(type, p, AnyArmy(battle, player));
            case RtsBuiltinPlayerInputType.SetArmyState:
                return new PlayerInputSimple(type, p, AnyArmy(battle, player), m_Rnd.Next(100) < 75 ? m_Rnd.Next(3) : UndefinedState());
            default:
                // Self-destruction is rare, or the battle would soon be empty.
                return new PlayerInputSimple(type, p, m_Rnd.Next(100) < 30 ? AnyUnit(battle, player) : DeadOrJunk(battle));
        }
    }

    private int AnyArmy(HostileBattle battle, int player)
    {
        int roll = m_Rnd.Next(100);
        return roll < 60 ? OwnArmy(battle.World, player) : NotOwnArmy(battle, player);
    }

    private int AnyUnit(HostileBattle battle, int player)
    {
        int roll = m_Rnd.Next(100);
        return roll < 60 ? OwnUnit(battle.World, player) : NotOwnUnit(battle, player);
    }

    /// <summary>Explicit targets: nothing, any unit or building, a dead unit or junk.</summary>
    private int AnyTarget(HostileBattle battle, int player)
    {
        var world = battle.World;
        switch (m_Rnd.Next(5))
        {
            case 0:
                return 0;
            case 1:
                return Pick(world.Units.Main, _ => true);
            case 2:
                return Pick(world.Buildings.All.Main, _ => true);
            default:
                return m_Rnd.Next(2) == 0 ? OwnUnit(world, player) : DeadOrJunk(battle);
        }
    }

    private int OwnArmy(RtsCoreGame world, int player) => Pick(world.Armies.Main, a => a.PlayerIndex == player);

    private int OwnUnit(RtsCoreGame world, int player) => Pick(world.Units.Main, u => u.PlayerIndex == player);

    /// <summary>Another player's army, a removed army, a unit's id, or junk.</summary>
    private int NotOwnArmy(HostileBattle battle, int player)
    {
        var world = battle.World;
        switch (m_Rnd.Next(4))
        {
            case 0:
                return Pick(world.Armies.Main, a => a.PlayerIndex != player);
            case 1:
                return battle.RemovedArmies.Count == 0 ? 0 : battle.RemovedArmies[m_Rnd.Next(battle.RemovedArmies.Count)];
            case 2:
                return OwnUnit(world, player);
            default:
                return s_JunkIds[m_Rnd.Next(s_JunkIds.Length)];
        }
    }

    /// <summary>Another player's unit, one's own dead unit, an army's id, or junk.</summary>
    private int NotOwnUnit(HostileBattle battle, int player)
    {
        var world = battle.World;
        switch (m_Rnd.Next(4))
        {
            case 0:
                return Pick(world.Units.Main, u => u.PlayerIndex != player);
            case 1:
                return DeadOrJunk(battle);
            case 2:
                return OwnArmy(world, player);
            default:
                return s_JunkIds[m_Rnd.Next(s_JunkIds.Length)];
        }
    }

    /// <summary>A unit that left the battle, the latest ones most often (still referenced a frame or two), or junk.</summary>
    private int DeadOrJunk(HostileBattle battle)
    {
        var removed = battle.RemovedUnits;
        if (removed.Count == 0 || m_Rnd.Next(5) == 0)
        {
            return s_JunkIds[m_Rnd.Next(s_JunkIds.Length)];
        }

        int recent = Math.Min(removed.Count, 6);
        int id = removed[removed.Count - 1 - m_Rnd.Next(recent)];
        if (battle.World.Pool.TryFind<RtsUnit>(id, out var unit) && !unit!.IsInGame)
        {
            DeadButReferencedSent++;
        }

        return id;
    }

    private int UndefinedState()
    {
        int[] states = { 3, -1, 65537, 65536, int.MinValue, int.MaxValue };
        return states[m_Rnd.Next(states.Length)];
    }

    private int UnitType(RtsCoreGame world)
    {
        var rows = world.Tables.UnitTable.ToList();
        return rows[m_Rnd.Next(rows.Count)].Id;
    }

    /// <summary>A point on the map mostly; now and then far off it, or at the edge of what a fixed-point value holds.</summary>
    private LVector3 Point(HostileBattle battle)
    {
        switch (m_Rnd.Next(10))
        {
            case 0:
                return new LVector3((LFloat)(-300 - m_Rnd.Next(5000)), LFloat.zero, (LFloat)(400 + m_Rnd.Next(5000)));
            case 1:
                return new LVector3(new LFloat(true, int.MaxValue / 2), LFloat.zero, new LFloat(true, int.MinValue / 2));
            default:
                var (x, z) = OnMap(battle);
                return new LVector3(x, LFloat.zero, z);
        }
    }

    private (LFloat X, LFloat Z) OnMap(HostileBattle battle)
    {
        var (minX, minZ, maxX, maxZ) = battle.Bounds;
        var x = minX + new LFloat(true, m_Rnd.Next(0, Math.Max(1, (maxX - minX).RawValue)));
        var z = minZ + new LFloat(true, m_Rnd.Next(0, Math.Max(1, (maxZ - minZ).RawValue)));
        return (x, z);
    }

    private int Pick<T>(IReadOnlyList<T> items, Func<T, bool> match)
        where T : RtsReusable
    {
        int n = 0;
        foreach (var item in items)
        {
            if (match(item))
            {
                n++;
            }
        }

        if (n == 0)
        {
            return 0;
        }

        int chosen = m_Rnd.Next(n);
        foreach (var item in items)
        {
            if (match(item) && chosen-- == 0)
            {
                return item.UniqueID;
            }
        }

        return 0;
    }
}
