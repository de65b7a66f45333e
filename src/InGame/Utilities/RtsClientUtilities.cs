using System.Numerics;

namespace InGame.Utilities;

using Camera = Engine.Rendering.Cameras.Camera;
using Input = Engine.Input.Input;

/// <summary>
/// Between the screen, the engine's physics and the fixed-point battle: screen rays to ground points, pointer ids to
/// touches, fog visibility for the viewing camp, placement-grid snapping, the construction areas. Misses are results
/// (false with a zero vector), never errors. Main thread; simulation lists through their read-only copies.
/// </summary>
public static partial class RtsClientUtilities
{
    /// <summary>Physics layer mask of the ground (layer 10).</summary>
    public const int GroundLayerMask = 1024;

    /// <summary>Physics layer mask of the buildings' colliders (layer 0).</summary>
    public const int BuildingLayerMask = 1;

    public const float PickRayLength = 1000f;

    /// <summary>The stable hash of the animation state "GetTap".</summary>
    public static readonly int GetTap = SystemUtility.GetStableHashCode("GetTap");

    /// <summary>
    /// Seconds a damaged stealth unit stays visible where the fog is open (the render setting's fog configuration
    /// sets it when the render pipeline starts).
    /// </summary>
    public static float ShowStealthTimeGetDamaged { get; set; }

    public static bool IsEnemy(RtsAttackable target) => target.Camp != (RtsClient.RuntimeSetting?.PlayerCamp ?? 0);

    public static Ray ScreenPointToRay(Vector2 screenPos, Camera? camera = null)
    {
        var cam = camera ?? RtsClient.Camera?.MainCamera ?? throw new InvalidOperationException("No battle camera.");
        return cam.ScreenPointToRay(screenPos);
    }

    public static bool ScreenPoint2WorldPoint(Vector2 screenPos, out Vector3 hitWorldPos, Camera? camera = null, int groundLayer = GroundLayerMask) =>
        Ray2WorldPoint(ScreenPointToRay(screenPos, camera), out hitWorldPos, groundLayer);

    /// <summary>The ray's ground hit within 1000 units, then its height cast (the hit itself when that misses).</summary>
    public static bool Ray2WorldPoint(Ray ray, out Vector3 hitWorldPos, int groundLayer = GroundLayerMask)
    {
        if (!Physics.Raycast(ray, out var hit, PickRayLength, groundLayer))
        {
            hitWorldPos = Vector3.Zero;
            return false;
        }
        hitWorldPos = hit.Point;
        return HeightCast(hitWorldPos, out hitWorldPos, groundLayer);
    }

    /// <summary>Straight down from height 100 over the point: the hit raised by 0.01, or the point unchanged on a miss.</summary>
    public static bool HeightCast(Vector3 position, out Vector3 hitWorldPos, int groundLayer = GroundLayerMask)
    {
        var ray = new Ray(new Vector3(position.X, 100f, position.Z), -Vector3.UnitY);
        if (Physics.Raycast(ray, out var hit, 200f, groundLayer))
        {
            hitWorldPos = hit.Point + new Vector3(0, 0.01f, 0);
            return true;
        }
        hitWorldPos = position;
        return false;
    }

    public static bool Ray2AirHeight(Ray ray, float airHeight, out Vector3 hitWorldPos)
    {
        float dy = ray.Direction.Y;
        if (MathF.Abs(dy) < 1e-6f)
        {
            hitWorldPos = Vector3.Zero;
            return false;
        }
        float t = (airHeight - ray.Origin.Y) / dy;
        if (t < 0)
        {
            hitWorldPos = Vector3.Zero;
            return false;
        }
        hitWorldPos = ray.Origin + ray.Direction * t;
        return true;
    }

    /// <summary>The touch of a finger id; −1, −2 and −3 stand for the mouse buttons, held, at the mouse position.</summary>
    public static bool GetTouchFinger(int fingerID, out Touch touch)
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.FingerId == fingerID)
            {
                touch = t;
                return true;
            }
        }
        touch = default;
        if (fingerID is -1 or -2 or -3)
        {
            int button = -fingerID - 1;
            if (Input.GetMouseButton(button))
            {
                touch = new Touch(fingerID, Input.MousePosition, Vector2.Zero, default);
                return true;
            }
        }
        return false;
    }

    public static bool IsVisibleInFog(RtsAttackable attackable) => FogDisabled || attackable.IsVisibleInFog(ViewingCamp);

    public static bool IsVisibleInFog(RtsArmy army) => FogDisabled || army.IsVisibleInFog(ViewingCamp);

    public static bool IsVisibleInFog(LVector3 position) =>
        FogDisabled || RtsClient.ClientGame?.CoreGame.FogOfWarMap.IsVisible(ViewingCamp, position) != false;

    /// <summary>A stealth unit shows where the fog is open for a while after it took damage.</summary>
    public static bool IsVisibleInFog(RtsUnit unit)
    {
        if (FogDisabled || unit.IsVisibleInFog(ViewingCamp))
        {
            return true;
        }
        if (!unit.IsStealth)
        {
            return false;
        }
        var game = unit.CoreGame;
        return IsDamagedStealthVisible(game.FogOfWarMap.IsVisible(ViewingCamp, unit.Position), game.Time.FixedTime, unit.LastGetDamagedTime, ShowStealthTimeGetDamaged);
    }

    /// <summary>The stealth rule on raw battle times: visible position and less than the show time since the hit.</summary>
    internal static bool IsDamagedStealthVisible(bool positionVisible, LFloat fixedTime, LFloat lastGetDamagedTime, float showSeconds)
    {
        long show = (long)(showSeconds * 1024f);
        return positionVisible && (long)fixedTime.RawValue - lastGetDamagedTime.RawValue < show;
    }

    /// <summary>
    /// Whether a point is at the screen border: margin max(8, width × border) pixels; more than the margin outside
    /// the screen is not at the border. The border position is the point clamped inside the margin.
    /// </summary>
    public static bool IsAtBorder(Vector2 screenPosition, out Vector2 borderPosition, float border) =>
        IsAtBorder(screenPosition, out borderPosition, border, Screen.Width, Screen.Height);

    internal static bool IsAtBorder(Vector2 p, out Vector2 borderPosition, float border, float width, float height)
    {
        float m = MathF.Max(8f, width * border);
        borderPosition = new Vector2(Math.Clamp(p.X, m, MathF.Max(m, width - m)), Math.Clamp(p.Y, m, MathF.Max(m, height - m)));
        if (p.X < -m || p.X > width + m || p.Y < -m || p.Y > height + m)
        {
            return false;
        }
        return p.X < m || p.X > width - m || p.Y < m || p.Y > height - m;
    }

    /// <summary>Fingers near the screen edge do not count (the mouse always does).</summary>
    public static bool PreventBorderTouch(PointerEventData eventData) =>
        eventData.PointerId >= 0 && IsAtBorder(eventData.Position, out _, 0.04f);

    /// <summary>Same elements regardless of order; only the elements of the first list are looked up in the second.</summary>
    public static bool IsListEqual<T>(List<T>? lhs, List<T>? rhs)
    {
        if (lhs == null || rhs == null || lhs.Count != rhs.Count)
        {
            return false;
        }
        var set = SetCache<T>.Set;
        set.Clear();
        try
        {
            foreach (var item in rhs)
            {
                set.Add(item);
            }
            foreach (var item in lhs)
            {
                if (!set.Contains(item))
                {
                    return false;
                }
            }
            return true;
        }
        finally
        {
            set.Clear();
        }
    }

    /// <summary>
    /// The navigation grid cell of a point (clamped to the grid) and the centre of that cell, the point's height kept;
    /// without a battle the point itself and cell 0.
    /// </summary>
    public static Vector3 AlignPositionToGrid(Vector3 position, out Int3 posMap)
    {
        if (RtsClient.ClientGame?.StandardGame?.CoreGame.NavManager.NavMap is not { } map)
        {
            posMap = default;
            return position;
        }
        posMap = map.TransformWorldPoint(RtsRenderPipeline.ToFixed(position));
        var centre = RtsViewConversion.ToVector3(map.TransformMapPoint(posMap.x, posMap.z, alignCenter: true));
        return new Vector3(centre.X, position.Y, centre.Z);
    }

    /// <summary>An odd footprint is centred in a grid cell, an even one on a grid line (halves to even).</summary>
    public static Vector3 SnapPosition(Vector3 position, float unit, LVector3 size)
    {
        if (MathF.Abs(unit) < 1e-5f)
        {
            return position;
        }
        int nx = (int)MathF.Round(size.x.RawValue / 1024f, MidpointRounding.ToEven);
        int nz = (int)MathF.Round(size.z.RawValue / 1024f, MidpointRounding.ToEven);
        return new Vector3(Snap(position.X, unit, nx), position.Y, Snap(position.Z, unit, nz));
    }

    /// <summary>A point above the entity for floating texts: 1 up, plus a unit's agent radius or half a building's height.</summary>
    public static Vector3 FindHeadPosition(RtsAttackable attackable)
    {
        var p = attackable.Position + new LVector3(true, 0, 1024, 0);
        if (attackable is RtsUnit unit)
        {
            p += new LVector3(true, 0, unit.NavAgent.Radius.RawValue, 0);
        }
        else if (attackable is RtsBuilding building)
        {
            p += new LVector3(LFloat.zero, building.BuildingData.Size.y * LFloat.half, LFloat.zero);
        }
        return RtsViewConversion.ToVector3(p);
    }

    /// <summary>The viewing player's buildings whose tag flag shares a bit with the given flag, in battle order.</summary>
    public static void CollectConstructArea(int constructAreaTagFlag, List<RtsBuilding> constructArea)
    {
        ArgumentNullException.ThrowIfNull(constructArea);
        constructArea.Clear();
        var game = RtsClient.ClientGame?.StandardGame?.CoreGame;
        var runtime = RtsClient.RuntimeSetting;
        if (game == null || runtime == null)
        {
            return;
        }
        foreach (var building in game.Buildings.All.ReadOnly)
        {
            if (building.PlayerIndex == runtime.PlayerIndex && (building.TagFlag & constructAreaTagFlag) != 0)
            {
                constructArea.Add(building);
            }
        }
    }

    private static float Snap(float coordinate, float unit, int count)
    {
        if ((count & 1) == 1)
        {
            return unit * 0.5f + MathF.Floor(coordinate / unit) * unit;
        }
        return MathF.Round(coordinate / unit, MidpointRounding.ToEven) * unit;
    }

    private static bool FogDisabled => RtsClient.RuntimeSetting?.DisableFogOfWarRenderer == true;

    private static int ViewingCamp => RtsClient.RuntimeSetting?.PlayerCamp ?? 0;

    // One reused set per element type: main thread only, and never held across calls.
    private static class SetCache<T>
    {
        public static readonly HashSet<T> Set = new();
    }
}
