/*
 * Checks mouse hover over buildings in a headless battle by moving the simulated mouse and running
 * a few frames before each check. Place creates a building and returns it with its renderer
 * extension, and Over turns its position into a screen point. The test then compares the collider
 * held by the scene input handler with the hover state of both extensions.
 */
using System.Numerics;

namespace InGame.Tests.Input;

public sealed class BuildingHoverTests : IDisposable
{
    private readonly HeadlessBattle m_Battle = new();

    public void Dispose() => m_Battle.Dispose();

    /// <summary>
    /// Four frames run before the look is fetched, because the lookup needs the renderer, its data
    /// object and the extension to exist by then.
    /// </summary>
    private (RtsBuilding Building, RtsBuildingRendererExtension Look) Place(int player, int camp, LFloat x)
    {
        var building = m_Battle.Core.CreateBuilding(1, new LVector3(x, LFloat.zero, (LFloat)20), LQuaternion.identity, player, camp, LFloat.one)!;
        m_Battle.Frames(4);
        var look = building.GetComponent<RtsBuildingRenderer>()!.RendererData!.GetComponent<RtsBuildingRendererExtension>()!;
        return (building, look);
    }

    private Vector2 Over(RtsBuilding building) => m_Battle.ToScreen(RtsViewConversion.ToVector3(building.Position) + new Vector3(0f, 1.5f, 0f));

    [Fact]
    public void TheMouseOverAnOwnBuildingHoversItsColliderAndShowsTheMarkerUntilItLeaves()
    {
        var (own, look) = Place(m_Battle.Player, 0, (LFloat)(-20));
        var (enemy, enemyLook) = Place(GameModeBenchmark.Shared.GameModeBenchmark.OpponentPlayerIndex, 1, (LFloat)(-12));
        // Centres the view on x = -16, midway between the buildings at -20 and -12, so one camera
        // position serves both.
        m_Battle.Camera.NavigateTo(new Vector3(-16f, 0f, 20f), NavigateMode.Teleport);
        m_Battle.Frames(3);
        var input = RtsClient.UI!.SceneInputHandler!;

        m_Battle.Backend.MousePosition = Over(own);
        m_Battle.Frames(3);
        Assert.Same(look.Collider, input.CurrentHoveringCollider);
        Assert.True(look.IsMouseHovering);
        Assert.NotNull(look.SelectableTipInstance);

        // Another player's building is hovered by the ray but shows no marker.
        m_Battle.Backend.MousePosition = Over(enemy);
        m_Battle.Frames(3);
        Assert.Same(enemyLook.Collider, input.CurrentHoveringCollider);
        Assert.False(look.IsMouseHovering);
        Assert.Null(look.SelectableTipInstance);
        Assert.False(enemyLook.IsMouseHovering);

        // 250 pixels off the building along y, where the ray must find no collider.
        m_Battle.Backend.MousePosition = Over(own) + new Vector2(0f, -250f);
        m_Battle.Frames(3);
        Assert.Null(input.CurrentHoveringCollider);
        Assert.False(look.IsMouseHovering);
    }
}
