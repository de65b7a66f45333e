namespace RtsCore.Game.Abilities;

/// <summary>
/// A lasting behaviour of a unit or building (automatic combat, energy, spawning), created by the ability manager
/// from a row of "AbilityTable.csv" and held by the entity's <see cref="RtsAbilityComponent"/>. Abilities that act
/// every frame also implement <see cref="IRtsTickable"/>.
/// </summary>
public abstract class RtsAbility : RtsReusable
{
    private object? m_JsonParams;

    /// <summary>The component holding the ability; set when it is added.</summary>
    public RtsAbilityComponent? Owner { get; internal set; }

    /// <summary>The component's entity.</summary>
    public RtsAttackable? Source => Owner?.Owner;

    /// <summary>The battle world, the user data of the ability's pool.</summary>
    public RtsCoreGame Game => (RtsCoreGame)Pool!.UserData!;

    /// <summary>Id of the ability's row.</summary>
    public int AbilityID { get; internal set; }

    public override void OnRentFromPool()
    {
    }

    public override void OnReturnToPool()
    {
    }

    /// <summary>Called once by the component when the ability is added.</summary>
    public virtual void StartGT() => m_JsonParams = null;

    /// <summary>The row's parameters as <typeparamref name="T"/>, parsed once per distinct cell text.</summary>
    public T? GetJsonParams<T>()
        where T : class, new()
    {
        if (m_JsonParams == null)
        {
            var row = Game.Tables.AbilityTable?.Find(AbilityID);
            m_JsonParams = RtsJsonParamsCache.AcquireJsonParams<T>(row?.JsonParams);
        }

        return m_JsonParams as T;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        RtsUtilities.SaveReusable(Source, ref writer);
        writer.Write(AbilityID);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        Owner = RtsUtilities.LoadReusable<RtsAttackable>(Pool!, ref reader)?.AbilityComponent;
        AbilityID = reader.ReadInt32();
        m_JsonParams = null;
    }
}
