namespace RtsCore.Standard.Buildings;

/// <summary>
/// A capturable building: when units of one other camp stand within <see cref="JsonParams.CapturedRange"/> without
/// being contested, progress rises one frame step per check (every int(0.1 ÷ step) frames), and at
/// <see cref="JsonParams.CapturedTime"/> the building changes player and camp; contest or departure runs it back.
/// Stealthy units do not start a capture but contest one; underground units start one but do not contest.
/// </summary>
public sealed class RtsCapturedAbility : RtsAbility, IRtsTickable
{
    private static readonly LFloat s_CheckPeriod = LFloat.F01;
    private const int NoCamp = -100;

    private int m_CapturingPlayerIndex;
    private bool m_WrongOwnerLogged;

    public CapturedState CapturedState { get; set; }

    /// <summary>The building's camp before its last change of owner; -1 when it never changed.</summary>
    public int PreviousCapturedCamp { get; set; }

    /// <summary>0 to <see cref="JsonParams.CapturedTime"/>.</summary>
    public LFloat CapturingProgressTime { get; set; }

    /// <summary>The camp trying to capture; -1 when none.</summary>
    public int CapturingCamp { get; set; }

    /// <summary>The player who would receive the building; -1 when none.</summary>
    public int CapturingPlayerIndex => m_CapturingPlayerIndex;

    public LFloat CapturedTime => Params.CapturedTime;

    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnRentFromPool()
    {
        CapturingCamp = -1;
        m_CapturingPlayerIndex = -1;
        CapturedState = CapturedState.Captured;
        PreviousCapturedCamp = -1;
        CapturingProgressTime = LFloat.zero;
        m_WrongOwnerLogged = false;
        base.OnRentFromPool();
    }

    public void Tick(RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        if (Source is not RtsBuilding building)
        {
            // A capture changes the owner as a building: on anything else the ability stays idle.
            if (!m_WrongOwnerLogged && Source != null)
            {
                m_WrongOwnerLogged = true;
                LogUtility.LogWarning(string.Format("RtsCapturedAbility (ability {0}) on {1}: not a building, so it cannot be captured.", AbilityID, Source.Name));
            }

            return;
        }

        int frames = RtsStandardRates.FramesIn(s_CheckPeriod, time.FixedDeltaTime);
        if (IntMath.Rem((long)time.TickCount, frames) != 0)
        {
            return;
        }

        if (CapturedState == CapturedState.Captured)
        {
            if (CanBeCaptured(out int camp, out int playerIndex))
            {
                CapturedState = CapturedState.Capturing;
                CapturingCamp = camp;
                m_CapturingPlayerIndex = playerIndex;
                CapturingProgressTime = LFloat.zero;
            }

            return;
        }

        LFloat step = time.FixedDeltaTime;
        if (CanLostCapturing(CapturingCamp))
        {
            CapturingProgressTime = LMath.Max(LFloat.zero, CapturingProgressTime - step);
            if (CapturingProgressTime == LFloat.zero)
            {
                CapturedState = CapturedState.Captured;
            }

            return;
        }

        LFloat capturedTime = Params.CapturedTime;
        CapturingProgressTime = LMath.Min(capturedTime, CapturingProgressTime + step);
        if (CapturingProgressTime == capturedTime)
        {
            CapturedState = CapturedState.Captured;
            PreviousCapturedCamp = building.Camp;
            building.ChangePlayerAndCamp(m_CapturingPlayerIndex, CapturingCamp);
        }
    }

    /// <summary>True with the camp and player of the units around when they all (stealthy ones aside) belong to one other camp.</summary>
    public bool CanBeCaptured(out int camp, out int playerIndex)
    {
        camp = NoCamp;
        playerIndex = NoCamp;
        var owner = Source;
        if (owner == null)
        {
            return false;
        }

        var units = ListPool<RtsAttackable>.Rent();
        try
        {
            if (FindUnitsAround(owner, owner.Camp, units) == 0)
            {
                return false;
            }

            bool counted = false;
            foreach (var found in units)
            {
                if (found is not RtsUnit unit || unit.IsStealth)
                {
                    continue;
                }

                if (!counted)
                {
                    counted = true;
                    camp = unit.Camp;
                    playerIndex = unit.PlayerIndex;
                }
                else if (unit.Camp != camp)
                {
                    return false;
                }
            }

            return counted && camp != owner.Camp && camp != -1;
        }
        finally
        {
            ListPool<RtsAttackable>.Return(units);
        }
    }

    /// <summary>True when nobody (underground units aside) of <paramref name="camp"/> is around, or someone of another camp is.</summary>
    public bool CanLostCapturing(int camp)
    {
        var owner = Source;
        if (owner == null)
        {
            return true;
        }

        var units = ListPool<RtsAttackable>.Rent();
        try
        {
            if (FindUnitsAround(owner, camp, units) == 0)
            {
                return true;
            }

            bool anyLeft = false;
            foreach (var found in units)
            {
                if (found is not RtsUnit unit || RtsBattleUtilities.IsUndergroundUnit(unit))
                {
                    continue;
                }

                if (unit.Camp != camp)
                {
                    return true;
                }

                anyLeft = true;
            }

            return !anyLeft;
        }
        finally
        {
            ListPool<RtsAttackable>.Return(units);
        }
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write((int)CapturedState);
        writer.Write(PreviousCapturedCamp);
        writer.Write(m_CapturingPlayerIndex);
        writer.Write(CapturingCamp);
        writer.Write(CapturingProgressTime.RawValue);
    }

    /// <summary>An unknown state number is refused.</summary>
    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        int state = reader.ReadInt32();
        if (state is not ((int)CapturedState.Capturing or (int)CapturedState.Captured))
        {
            throw new RtsSnapshotException(string.Format("RtsCapturedAbility.Load: captured state {0} is unknown.", state));
        }

        CapturedState = (CapturedState)state;
        PreviousCapturedCamp = reader.ReadInt32();
        m_CapturingPlayerIndex = reader.ReadInt32();
        CapturingCamp = reader.ReadInt32();
        CapturingProgressTime = new LFloat(true, reader.ReadInt32());
    }

    private int FindUnitsAround(RtsAttackable owner, int camp, List<RtsAttackable> units)
    {
        var find = new RtsFindSource
        {
            CoreGame = Game,
            Position = owner.Position,
            PlayerCamp = camp,
            PlayerIndex = owner.PlayerIndex,
            IgnoreFog = true,
        };
        units.Clear();
        return RtsBattleUtilities.FindAllInRangeUnits(find, Params.CapturedRange, -1, units);
    }

    /// <summary>The row's JSON parameters.</summary>
    public sealed class JsonParams
    {
        internal static readonly JsonParams Default = new();

        /// <summary>Radius around the building in which units count.</summary>
        public LFloat CapturedRange = (LFloat)4;

        /// <summary>Progress needed, in frame steps of battle time (see the check rate).</summary>
        public LFloat CapturedTime = LFloat.one;
    }
}
