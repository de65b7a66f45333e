namespace RtsCore.Game.Abilities;

/// <summary>The energy of an entity: skills with an energy cost need it and pay it when they trigger.</summary>
public sealed class RtsEnergyAbility : RtsAbility
{
    public LFloat Energy { get; private set; }

    public LFloat MaxEnergy { get; private set; }

    public override void StartGT()
    {
        base.StartGT();
        var parameters = GetJsonParams<JsonParams>() ?? new JsonParams();
        Energy = parameters.InitialEnergy;
        MaxEnergy = parameters.MaxEnergy;
    }

    /// <summary>Adds <paramref name="amount"/> (negative spends), clamped to 0 … <see cref="MaxEnergy"/>.</summary>
    public void AddEnergy(LFloat amount)
    {
        LFloat sum = Energy + amount;
        Energy = sum < LFloat.zero ? LFloat.zero : sum > MaxEnergy ? MaxEnergy : sum;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(Energy.RawValue);
        writer.Write(MaxEnergy.RawValue);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        Energy = new LFloat(true, reader.ReadInt32());
        MaxEnergy = new LFloat(true, reader.ReadInt32());
    }

    /// <summary>The row's JSON parameters.</summary>
    public sealed class JsonParams
    {
        public LFloat InitialEnergy;
        public LFloat MaxEnergy = (LFloat)5;
    }
}
