using System.Numerics;

namespace InGame.Camera;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// Relates an engine camera to the fixed-point battlefield: its ground footprint, a screen-rectangle frustum test,
/// and the viewing player's units or armies inside a screen rectangle. Main thread; simulation lists through their
/// read-only copies.
/// </summary>
public static class RtsCameraUtility
{
    private static readonly Vector3[] s_ViewCorners = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)];

    /// <summary>
    /// The box around the four points where the corner rays are at their distance to the ground plane y = 0, taken
    /// whether or not a ray reaches the plane (a camera at the horizon still gives four corners).
    /// </summary>
    public static AABB CalculateViewBoxOnGround(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var box = new AABB();
        box.Clear();
        bool first = true;
        foreach (var corner in s_ViewCorners)
        {
            var ray = camera.ViewportPointToRay(corner);
            var point = RtsViewConversion.ToLVector3(PointAtGroundDistance(ray));
            if (first)
            {
                box = new AABB(point, point);
                first = false;
            }
            else
            {
                box.Encapsulate(point);
            }
        }
        return box;
    }

    public static RtsCameraFrustum BuildFrustum(Camera camera, RtsViewRect viewRect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return new RtsCameraFrustum(viewRect, camera.WorldToCameraMatrix * camera.ProjectionMatrix);
    }

    /// <summary>The player's selectable units in game, near the camera's ground box and inside the rectangle.</summary>
    public static int CollectUnitsInCameraFrustum(List<RtsUnit> result, RtsCoreGame game, int playerIndex, AABB viewBoxOnGround, RtsCameraFrustum frustum, int unitTypeID)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(game);
        result.Clear();
        var center = viewBoxOnGround.Center;
        long radius = SquaredDistance(center, viewBoxOnGround.Max);
        foreach (var unit in game.Units.ReadOnly)
        {
            if (!unit.IsInGame || !unit.UnitData.IsSelectable || unit.PlayerIndex != playerIndex)
            {
                continue;
            }
            if (SquaredDistance(center, unit.Position) > radius)
            {
                continue;
            }
            if (unitTypeID != 0 && unit.UnitData.Id != unitTypeID)
            {
                continue;
            }
            if (frustum.IsVisibleInFrustum(unit.Position))
            {
                result.Add(unit);
            }
        }
        return result.Count;
    }

    /// <summary>Whole armies of the player with at least one visible unit: one visible unit brings its army.</summary>
    public static int CollectArmyUnitsInCameraFrustum(List<RtsUnit> result, RtsCoreGame game, int playerIndex, AABB viewBoxOnGround, RtsCameraFrustum frustum, int unitTypeID)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(game);
        result.Clear();
        var center = viewBoxOnGround.Center;
        long radius = SquaredDistance(center, viewBoxOnGround.Max);
        var armies = ListPool<RtsArmy>.Rent();
        try
        {
            foreach (var unit in game.Units.ReadOnly)
            {
                var army = unit.Army;
                if (!unit.UnitData.IsSelectable || unit.PlayerIndex != playerIndex || army == null)
                {
                    continue;
                }
                if (SquaredDistance(center, unit.Position) > radius || armies.Contains(army) || !frustum.IsVisibleInFrustum(unit.Position))
                {
                    continue;
                }
                armies.Add(army);
            }
            foreach (var army in armies)
            {
                foreach (var unit in army.Units.ReadOnly)
                {
                    if (unitTypeID == 0 || unit.UnitData.Id == unitTypeID)
                    {
                        result.Add(unit);
                    }
                }
            }
        }
        finally
        {
            ListPool<RtsArmy>.Return(armies);
        }
        return result.Count;
    }

    public static int CollectUnitsInCameraFrustum(List<RtsUnit> result, RtsCoreGame game, int playerIndex, RtsCamera camera, RtsCameraFrustum frustum, int unitTypeID) =>
        CollectUnitsInCameraFrustum(result, game, playerIndex, camera.ViewBoxOnGround, frustum, unitTypeID);

    public static int CollectArmyUnitsInCameraFrustum(List<RtsUnit> result, RtsCoreGame game, int playerIndex, RtsCamera camera, RtsCameraFrustum frustum, int unitTypeID) =>
        CollectArmyUnitsInCameraFrustum(result, game, playerIndex, camera.ViewBoxOnGround, frustum, unitTypeID);

    internal static Vector3 PointAtGroundDistance(Ray ray)
    {
        // Distance along the ray to the plane y = 0, signed: behind the camera when the ray points away from it.
        float dy = ray.Direction.Y;
        float t = MathF.Abs(dy) < 1e-6f ? 0f : -ray.Origin.Y / dy;
        if (float.IsNaN(t) || float.IsInfinity(t))
        {
            t = 0f;
        }
        return ray.Origin + ray.Direction * t;
    }

    private static long SquaredDistance(LVector3 a, LVector3 b)
    {
        long dx = (long)a.x.RawValue - b.x.RawValue;
        long dy = (long)a.y.RawValue - b.y.RawValue;
        long dz = (long)a.z.RawValue - b.z.RawValue;
        return ((dx * dx) >> 10) + ((dy * dy) >> 10) + ((dz * dz) >> 10);
    }
}
