namespace InGame.Network;

/// <summary>
/// Moves its object after its siblings whenever it is shown: HUD panels built later (the mode's) would otherwise
/// draw over it and take its clicks.
/// </summary>
public sealed class RtsOnTopOfHud : Component
{
    protected override void OnEnable() => Transform.SetAsLastSibling();
}
