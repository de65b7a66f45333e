namespace GameModeTurnBattle.Client.Cards;

/// <summary>An activator that places a unit card's army (a card item, a dragged army): the preview decal reads the card from it.</summary>
public interface IUnitCardIDSupport
{
    int UnitCardID { get; }
}
