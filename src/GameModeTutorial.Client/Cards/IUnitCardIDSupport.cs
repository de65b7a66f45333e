namespace GameModeTutorial.Client.Cards;

/// <summary>What the placement preview reads from the activator the indicator framework hands it.</summary>
public interface IUnitCardIDSupport
{
    int UnitCardID { get; }
}
