namespace RtsCore.Game.Buffs;

/// <summary>The running sums of one buffable property during a recomputation; reused across recomputations.</summary>
public sealed class BuffAccumInfo
{
    public bool isAccumulated;

    /// <summary>The property was last set back to its initial value and has not been buffed since.</summary>
    public bool isRestored;

    /// <summary>1 + the additive factors.</summary>
    public LFloat accumA = LFloat.one;

    /// <summary>The product of (1 + each multiplicative factor).</summary>
    public LFloat accumB = LFloat.one;

    /// <summary>The sum of the constant terms.</summary>
    public LFloat accumC;

    public void Reset()
    {
        isAccumulated = false;
        accumA = LFloat.one;
        accumB = LFloat.one;
        accumC = LFloat.zero;
    }

    public void Accumulate(LFloat add, LFloat mul, LFloat constant)
    {
        isAccumulated = true;
        isRestored = false;
        accumA += add;
        accumB *= LFloat.one + mul;
        accumC += constant;
    }

    /// <summary>(A × initial) × B + C, each product truncated.</summary>
    public LFloat Evaluate(LFloat initial) => accumA * initial * accumB + accumC;
}
