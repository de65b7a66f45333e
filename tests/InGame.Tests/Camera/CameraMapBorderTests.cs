using System.Numerics;

namespace InGame.Tests.Camera;

/// <summary>
/// The camera composed as each battle scene composes it: wheel zooms, edge scrolls to every side and a drag past the
/// border keep the ground point it looks at, and so the view, over the map; the wheel zooms within the scene's range
/// about its rest height, stopping at each end, and a zoom in and back out returns to the point it looked at.
/// </summary>
public sealed class CameraMapBorderTests
{
    // The match-map scenes' areas and start views, as the game registers them.
    private static readonly Dictionary<string, HeadlessBattle.MapArea> s_Maps = new()
    {
        ["valley"] = new(new Vector3(0, 0, 0), new Vector3(48, 0, 24), new Vector3(10, 0, 12), 20, 10, 4),
        ["zelt skirmish"] = new(new Vector3(0, 0, 0), new Vector3(48, 0, 24), new Vector3(26, 0, 12), 20, 10),
        ["benchmark skirmish"] = new(new Vector3(0, 0, 0), new Vector3(40, 0, 32), new Vector3(10, 0, 8), 22, 12, 4),
        ["turn field"] = new(new Vector3(-22, 0, -20), new Vector3(22, 0, 20), new Vector3(0, 0, -14), 24, 12, 1),
        ["benchmark flat"] = new(new Vector3(-40, 0, -32), new Vector3(40, 0, 32), ZoomRange: 14),
        ["tutorial"] = new(new Vector3(0, 0, 0), new Vector3(56, 0, 24), new Vector3(10, 0, 12), 20, 10, 6),
        ["analysis field"] = new(new Vector3(-24, 0, -16), new Vector3(24, 0, 16), Vector3.Zero, 22, 10),
        ["no start view"] = new(new Vector3(-40, 0, -32), new Vector3(40, 0, 32)),
    };

    public static TheoryData<string> Maps => new(s_Maps.Keys.Order());

    private const float Width = 1280;
    private const float Height = 720;

    [Theory]
    [MemberData(nameof(Maps))]
    public void WheelEdgeScrollAndDragKeepTheViewOverTheMap(string name)
    {
        var map = s_Maps[name];
        using var battle = new HeadlessBattle(map: map, frames: 1);
        var camera = battle.Camera;
        battle.Backend.MousePosition = new Vector2(Width / 2, Height / 2);
        battle.Frames(40);
        var start = LookedAt(camera);
        float height = camera.Position.Y;
        AssertOverTheMap(camera, map, name + " at the start");

        battle.Backend.ScrollWheel(2);
        battle.Frames(30);
        Assert.True(camera.Position.Y < height - 1f, $"{name}: the wheel did not zoom in from {height} ({camera.Position.Y})");
        battle.Backend.ScrollWheel(-2);
        battle.Frames(30);
        Assert.True(MathF.Abs(camera.Position.Y - height) < 0.05f, $"{name}: zoomed in and out the rig stands at {camera.Position.Y}, not {height}");
        // At the box's edge the box of the frame before clamps a little: a quarter unit at most.
        Assert.True(Vector2.Distance(Flat(start), Flat(LookedAt(camera))) < 0.25f, $"{name}: the wheel moved the view from {start} to {LookedAt(camera)}");
        AssertOverTheMap(camera, map, name + " after the wheel");

        // Fast edge scrolling, so each edge is reached in a few seconds.
        camera.ScreenBorderSpeed = new Vector2(40, 40);
        foreach (var (edge, mouse) in new[]
        {
            ("north", new Vector2(Width / 2, Height - 2)), ("south", new Vector2(Width / 2, 2)),
            ("east", new Vector2(Width - 2, Height / 2)), ("west", new Vector2(2, Height / 2)),
        })
        {
            battle.Backend.MousePosition = mouse;
            battle.Frames(240);
            battle.Backend.MousePosition = new Vector2(Width / 2, Height / 2);
            battle.Frames(30);
            AssertOverTheMap(camera, map, $"{name} scrolled {edge}");
            AssertReaches(camera, map, edge, name);
        }

        foreach (var (edge, pull) in new[] { ("north", -3000f), ("south", 3000f) })
        {
            camera.BeginControlMove();
            camera.UpdateControlMove(new Vector2(0, pull));
            battle.Frames(2);
            camera.EndControlMove(Vector2.Zero);
            battle.Frames(180);
            Assert.Equal(CameraState.Stationary, camera.State);
            AssertOverTheMap(camera, map, $"{name} dragged {edge} and let go");
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void TheWheelZoomsWithinTheScenesRangeAndStopsAtEachEnd(string name)
    {
        var map = s_Maps[name];
        using var battle = new HeadlessBattle(map: map, frames: 1);
        var camera = battle.Camera;
        battle.Backend.MousePosition = new Vector2(Width / 2, Height / 2);
        battle.Frames(40);
        float rest = map.CameraHeight ?? RtsBattleScene.DefaultCameraHeight;
        Assert.Equal(rest, camera.Position.Y, 0.01f);
        Assert.Equal((rest - map.ZoomRange, rest + map.ZoomRange), camera.ZoomHeights);
        // Turned a long way each way, the wheel stops at the range's ends; the view stays over the map in between.
        foreach (var (turn, limit) in new[] { (1, rest - map.ZoomRange), (-1, rest + map.ZoomRange), (1, rest - map.ZoomRange) })
        {
            for (int i = 0; i < 12; i++)
            {
                battle.Backend.ScrollWheel(4 * turn);
                battle.Frames(6);
                float y = camera.Position.Y;
                Assert.True(y >= rest - map.ZoomRange - 0.01f && y <= rest + map.ZoomRange + 0.01f, $"{name}: the rig left its zoom range at {y}");
            }
            battle.Frames(40);
            Assert.Equal(limit, camera.Position.Y, 0.01f);
            var look = LookedAt(camera);
            Assert.True(look.X >= map.Min.X - 0.01f && look.X <= map.Max.X + 0.01f && look.Z >= map.Min.Z - 0.01f && look.Z <= map.Max.Z + 0.01f,
                $"{name} zoomed to {limit}: the view looks at {look}, off the map");
        }
    }

    // Where each scene's first player's head quarter stands (4 x 3 x 4; TurnBattle's banner 2 x 4 x 2).
    [Theory]
    [InlineData("valley", 6f, 12f, 2f, 3f)]
    [InlineData("zelt skirmish", 28f, 12f, 2f, 3f)]
    [InlineData("tutorial", 4f, 12f, 2f, 3f)]
    [InlineData("benchmark skirmish", 8f, 4f, 2f, 3f)]
    [InlineData("turn field", 0f, -18f, 1f, 4f)]
    public void TheStartViewShowsTheFirstPlayersHeadQuarterWhole(string name, float x, float z, float half, float height)
    {
        var map = s_Maps[name];
        using var battle = new HeadlessBattle(map: map, frames: 1);
        battle.Backend.MousePosition = new Vector2(Width / 2, Height / 2);
        battle.Frames(10);
        var eye = battle.Camera.MainCamera!;
        foreach (var corner in new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(-1, 1, -1), new Vector3(1, 1, -1), new Vector3(-1, 1, 1), new Vector3(1, 1, 1) })
        {
            var v = eye.WorldToViewportPoint(new Vector3(x, 0, z) + corner * new Vector3(half, height, half));
            Assert.True(v.X is > 0f and < 1f && v.Y is > 0f and < 1f && v.Z > 0, $"{name}: the head quarter's corner {corner} shows at {v}");
        }
    }

    /// <summary>The ground point on the main camera's view axis.</summary>
    private static Vector3 LookedAt(RtsCamera camera)
    {
        var eye = camera.MainCamera!.SceneObject.Transform;
        var forward = eye.Forward;
        return eye.Position + forward * (-eye.Position.Y / forward.Y);
    }

    private static (Vector2 Min, Vector2 Max) View(RtsCamera camera)
    {
        // The camera widens its ground box by one on every side.
        var box = camera.ViewBoxOnGround;
        var min = RtsViewConversion.ToVector3(box.Min);
        var max = RtsViewConversion.ToVector3(box.Max);
        return (new Vector2(min.X + 1, min.Z + 1), new Vector2(max.X - 1, max.Z - 1));
    }

    private static void AssertOverTheMap(RtsCamera camera, HeadlessBattle.MapArea map, string what)
    {
        var look = LookedAt(camera);
        Assert.True(look.X >= map.Min.X - 0.01f && look.X <= map.Max.X + 0.01f && look.Z >= map.Min.Z - 0.01f && look.Z <= map.Max.Z + 0.01f,
            $"{what}: the view looks at {look}, off the map");
        var (min, max) = View(camera);
        // A scene may let the view reach a margin past the map's sides (its head quarter near an edge shows whole).
        float m = map.BorderMargin;
        var overMin = Vector2.Max(min, new Vector2(map.Min.X - m, map.Min.Z - m));
        var overMax = Vector2.Min(max, new Vector2(map.Max.X + m, map.Max.Z + m));
        var over = Vector2.Max(Vector2.Zero, overMax - overMin);
        var size = max - min;
        float share = over.X * over.Y / (size.X * size.Y);
        Assert.True(share > 0.85f, $"{what}: only {share:P0} of the view {min}..{max} is over the map");
    }

    /// <summary>Scrolled to an edge, the view comes near it, unless the map is no larger than the view that way.</summary>
    private static void AssertReaches(RtsCamera camera, HeadlessBattle.MapArea map, string edge, string name)
    {
        var (min, max) = View(camera);
        float gap = edge switch
        {
            "north" => map.Max.Z - max.Y,
            "south" => min.Y - map.Min.Z,
            "east" => map.Max.X - max.X,
            _ => min.X - map.Min.X,
        };
        Assert.True(gap < 4f, $"{name} scrolled {edge}: the view {min}..{max} stops {gap} short of the map's edge");
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
