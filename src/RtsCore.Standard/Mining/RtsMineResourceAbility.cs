namespace RtsCore.Standard.Mining;

/// <summary>
/// A minable resource's share of the damage it takes (<see cref="RtsAttackable.BeDamagedRatio"/>): a resource can be
/// slower or faster to exhaust than the cargo its miners collect, which counts the hit's full damage.
/// </summary>
public sealed class RtsMineResourceAbility : RtsAbility
{
    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnReturnToPool()
    {
        if (Source is { } owner && !owner.InPool)
        {
            owner.BeDamagedRatio = LFloat.one;
        }

        base.OnReturnToPool();
    }

    public override void StartGT()
    {
        base.StartGT();
        if (Source is { } owner)
        {
            owner.BeDamagedRatio = Params.MiningEfficiency;
        }
    }

    /// <summary>The row's JSON parameters.</summary>
    public sealed class JsonParams
    {
        internal static readonly JsonParams Default = new();

        /// <summary>The resource's damage-taken ratio.</summary>
        public LFloat MiningEfficiency = LFloat.one;
    }
}
