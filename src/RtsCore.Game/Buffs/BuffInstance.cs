using System.Globalization;

namespace RtsCore.Game.Buffs;

/// <summary>One application of a buff on an entity.</summary>
public struct BuffInstance
{
    /// <summary>When the instance started or was last refreshed.</summary>
    public LFloat StartTime;

    /// <summary>When it was last applied (at creation and at each period).</summary>
    public LFloat LastApplyTime;

    public RtsBuffData Desc;

    /// <summary>Time left; <see cref="LFloat.MaxValue"/> for a buff that never expires.</summary>
    public readonly LFloat GetRemainedTime(RtsTime time) =>
        Desc.Forever ? LFloat.MaxValue : StartTime + Desc.Duration - time.FixedTime;

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}, StartTime={1}, Duration={2}", Desc?.Name, StartTime,
            Desc == null || Desc.Forever ? "Forever" : Math.Round((decimal)Desc.Duration.RawValue / LFloat.Precision, 4).ToString(CultureInfo.InvariantCulture));
}
