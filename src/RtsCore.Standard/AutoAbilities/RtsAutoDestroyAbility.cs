namespace RtsCore.Standard.AutoAbilities;

/// <summary>
/// An entity with a limited life once built: it loses its life over <see cref="JsonParams.DestroyTime"/>
/// (<see cref="JsonParams.ReduceLife"/>), or destroys itself when that time has passed since it was first seen built.
/// The view draws 1 − (now − <see cref="StartTime"/>) ÷ <see cref="DestroyTime"/>.
/// </summary>
public sealed class RtsAutoDestroyAbility : RtsAbility, IRtsTickable
{
    /// <summary>Battle time the countdown started; 0: not started.</summary>
    public LFloat StartTime { get; private set; }

    public LFloat DestroyTime => Params.DestroyTime;

    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnRentFromPool()
    {
        StartTime = LFloat.zero;
        base.OnRentFromPool();
    }

    public void Tick(RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        var owner = Source;
        if (owner == null || !owner.IsConstructionComplete)
        {
            return;
        }

        var parameters = Params;
        if (parameters.ReduceLife)
        {
            owner.ApplyDamage(time.FixedDeltaTime * owner.MaxLife / parameters.DestroyTime, null, true);
            return;
        }

        LFloat now = time.FixedTime;
        if (StartTime == LFloat.zero)
        {
            StartTime = now;
        }

        if (parameters.DestroyTime < now - StartTime)
        {
            owner.Suicide();
        }
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(StartTime.RawValue);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        StartTime = new LFloat(true, reader.ReadInt32());
    }

    /// <summary>The row's JSON parameters.</summary>
    public sealed class JsonParams
    {
        internal static readonly JsonParams Default = new();

        /// <summary>Lose the life over the time instead of dying at its end.</summary>
        public bool ReduceLife;

        /// <summary>Seconds of life once built.</summary>
        public LFloat DestroyTime = LFloat.one;
    }
}
