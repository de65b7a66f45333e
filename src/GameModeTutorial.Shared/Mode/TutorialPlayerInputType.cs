namespace GameModeTutorial.Shared.Mode;

/// <summary>The mode's own input types (the built-in ones are numbered below 100).</summary>
public sealed class TutorialPlayerInputType : RtsBuiltinPlayerInputType
{
    /// <summary>Position input: placement point; param1 unit-card id. Applied only from player 0.</summary>
    public const ushort UseUnitCard = 104;

    private TutorialPlayerInputType()
    {
    }
}
