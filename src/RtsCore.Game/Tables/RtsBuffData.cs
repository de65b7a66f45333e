namespace RtsCore.Game.Tables;

/// <summary>
/// One row of "BuffTable.csv". <see cref="Preprocess"/> must run once after loading: it pads the factor lists and
/// derives <see cref="ImmuneBuffIDList"/>.
/// </summary>
public sealed class RtsBuffData : IdBased
{
    public string Name = string.Empty;

    /// <summary>Group name; a <see cref="BuffTilingOption.Replace"/> buff with a category replaces the whole group.</summary>
    public string Category = string.Empty;

    /// <summary>The owner must carry one of these tags; -1 and 0 accept any owner.</summary>
    [TagFlag]
    public int TargetTagFlag;
    public BuffTilingOption TilingOption;
    public int MaxTileCount;
    public bool Forever;

    /// <summary>1.0 where the table leaves the cell empty.</summary>
    public LFloat Duration = LFloat.one;

    /// <summary>0 or less: applied only at creation.</summary>
    public LFloat Period;
    public BuffEndCondition EndCondition;
    public bool InterruptSkill;
    public int[] EndTriggerBuffs = Array.Empty<int>();

    /// <summary>Property tag hashes (<see cref="RtsBuffPropertyNames"/>), one per factor entry.</summary>
    public int[] AffectedProperties = Array.Empty<int>();
    public LFloat[] AddFactors = Array.Empty<LFloat>();
    public LFloat[] MulFactors = Array.Empty<LFloat>();
    public LFloat[] ConstFactors = Array.Empty<LFloat>();

    /// <summary>Buff ids this buff makes its owner immune to; derived by <see cref="Preprocess"/>, null when none.</summary>
    public List<int>? ImmuneBuffIDList;

    /// <summary>Pads the three factor lists with zeros to the property count and collects the immunities.</summary>
    public void Preprocess()
    {
        AffectedProperties ??= Array.Empty<int>();
        AddFactors = Pad(AddFactors, AffectedProperties.Length);
        MulFactors = Pad(MulFactors, AffectedProperties.Length);
        ConstFactors = Pad(ConstFactors, AffectedProperties.Length);
        for (int i = 0; i < AffectedProperties.Length; i++)
        {
            if (AffectedProperties[i] != RtsBuffPropertyNames.ImmuneDeBuff)
            {
                continue;
            }

            int immuneID = ConstFactors[i].RawValue >> LFloat.FRACTIONAL_BIT;
            ImmuneBuffIDList ??= new List<int>();
            if (!ImmuneBuffIDList.Contains(immuneID))
            {
                ImmuneBuffIDList.Add(immuneID);
            }
        }
    }

    public override string ToString() => Name;

    private static LFloat[] Pad(LFloat[]? values, int length)
    {
        values ??= Array.Empty<LFloat>();
        if (values.Length >= length)
        {
            return values;
        }

        var padded = new LFloat[length];
        Array.Copy(values, padded, values.Length);
        return padded;
    }
}
