namespace VorneUI.States;

/// <summary>The clamp the state widgets use: the lower bound is tested first, so an empty list gives 0 for a negative value and −1 otherwise.</summary>
internal static class StateClamp
{
    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
        {
            return min;
        }
        return value > max ? max : value;
    }
}
