/*
 * Checks when the direction banner and the mini-map markers accept, replace, place and expire
 * their notices. The constructor builds a tilted camera rig, a HUD canvas, a mini map of 80 by 64
 * units and both notice parts, which every test then shares through fields. Tests call either the
 * static Show, which goes through the singleton, or ShowInternal, whose result tells whether the
 * notice was taken. Time passes only through engine frames.
 */
using System.Numerics;

namespace InGame.Tests.Notices;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>The direction banner and the mini-map markers on a headless HUD over a battle camera and mini map.</summary>
public sealed class NoticeTipsTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly RtsCamera m_Camera;
    private readonly RtsDirectionNoticeTips m_Direction;
    private readonly RtsMiniMapNoticeTips m_Markers;

    public NoticeTipsTests()
    {
        var rig = new SceneObject("CameraRig");
        rig.Transform.Position = new Vector3(0f, 16f, -12f);
        // A pitch of 50 degrees about X tilts the view down toward the ground, so points far off
        // to the side fall outside it.
        rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 50f * MathF.PI / 180f);
        m_Camera = rig.AddComponent<RtsCamera>();
        m_Camera.MainCamera = new SceneObject("MainCamera", rig.Transform).AddComponent<Camera>();
        m_Camera.SceneUICamera = new SceneObject("SceneUICamera", rig.Transform).AddComponent<Camera>();
        m_Camera.InitializeYawSpace();

        var canvas = Canvas.CreateScreenCanvas("HUD");
        var map = RtsMiniMapHud.Build(canvas.RectTransform.SceneObject.Transform, new Vector3(80f, 0f, 64f));
        map.MapSizeOverride = new Vector3(80f, 0f, 64f);
        m_Markers = RtsNoticeHud.BuildMiniMapNotice(map.SceneObject.GetComponent<RectTransform>()!);
        m_Direction = RtsNoticeHud.BuildDirectionNotice(canvas.RectTransform.SceneObject.Transform);
        m_Engine.Frame();
        map.Initialize();
    }

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// A point on the view axis projects to the middle of the view wherever the rig stands.
    /// </summary>
    private LVector3 InViewCentre => Fixed(m_Camera.Position + m_Camera.Transform.Forward * 20f);

    /// <summary>
    /// Lies outside the view and also beyond the map, whose half sizes are 40 and 32.
    /// </summary>
    private static LVector3 Corner => Fixed(new Vector3(60f, 0f, 45f));

    /// <summary>
    /// One unit is 1024 raw steps, and the cast cuts toward zero, so a point can shift by less than
    /// 1/1024 of a unit.
    /// </summary>
    private static LVector3 Fixed(Vector3 v) => new(true, (int)(v.X * 1024f), (int)(v.Y * 1024f), (int)(v.Z * 1024f));

    [Fact]
    public void ANoticeForThePointInTheMiddleOfTheViewShowsNothingOneAtTheCornerPointsAtIt()
    {
        RtsDirectionNoticeTips.Show(NoticeTipsShowMode.DontShowInView, 1, InViewCentre, "TipsBuildingUnderAttack", 3f);
        Assert.False(m_Direction.IsShowing);

        RtsDirectionNoticeTips.Show(NoticeTipsShowMode.DontShowInView, 1, Corner, "base", 3f);
        Assert.True(m_Direction.IsShowing);
        Assert.Equal("base", m_Direction.TipsText!.Value);
        m_Engine.Frame();
        var arrow = m_Direction.NoticeDirection!;
        Assert.True(arrow.SceneObject.ActiveSelf);
        // Rotating the arrow's own up axis gives the direction it points in on the screen. Both
        // parts must be clearly positive because the corner lies to the right of the view and
        // farther away.
        var up = Vector3.Transform(Vector3.UnitY, arrow.LocalRotation);
        Assert.True(up.X > 0.3f && up.Y > 0.3f, "the arrow points up and right toward the corner: " + up);

        // The same point in view with AlwaysShow shows the banner, with the arrow hidden near the centre.
        RtsDirectionNoticeTips.Show(NoticeTipsShowMode.AlwaysShow, 2, InViewCentre, "here", 3f);
        m_Engine.Frame();
        Assert.Equal("here", m_Direction.LastTips);
        Assert.False(arrow.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The rows set two rules apart: a lower priority is refused, and the same text at the same
    /// point is refused even at priority 2. New text at the same point counts as a new notice.
    /// </summary>
    public static TheoryData<int, string, bool, bool> Replacements => new()
    {
        // While a Normal notice "a" at the corner is shown: priority, text, same point, accepted.
        { 0, "b", false, false },
        { 1, "b", false, true },
        { 2, "b", false, true },
        { 2, "a", true, false },
        { 0, "a", true, false },
        { 2, "b", true, true },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void AShownNoticeIgnoresLowerPrioritiesAndItsOwnRepeat(int priority, string text, bool samePoint, bool accepted)
    {
        Assert.True(m_Direction.ShowInternal(NoticeTipsShowMode.AlwaysShow, (int)NoticeTipsPriority.Normal, Corner, "a", 3f));
        var point = samePoint ? Corner : Fixed(new Vector3(-60f, 0f, 45f));
        Assert.Equal(accepted, m_Direction.ShowInternal(NoticeTipsShowMode.AlwaysShow, priority, point, text, 3f));
        // A refused call must also leave the shown text alone, not just return false.
        Assert.Equal(accepted ? text : "a", m_Direction.LastTips);
    }

    [Fact]
    public void AfterItsTimeTheBannerHidesAndALowerNoticeShowsAgain()
    {
        m_Direction.ShowInternal(NoticeTipsShowMode.AlwaysShow, 2, Corner, "a", 1f);
        // Thirty frames of 0.05 s make 1.5 s, past the notice's one second. The next call repeats
        // text and point at a lower priority, so its success shows that neither rule outlives the
        // banner.
        m_Engine.Frames(30, 0.05);
        Assert.False(m_Direction.IsShowing);
        Assert.True(m_Direction.ShowInternal(NoticeTipsShowMode.AlwaysShow, 0, Corner, "a", 1f));
    }

    [Fact]
    public void AnEmptyTextShowsTheArrowWithoutTextOrFade()
    {
        var label = m_Direction.TipsText!;
        // An alpha of 0.25 serves as a mark: any fade running in the five frames below would move
        // it.
        label.Color = label.Color with { A = 0.25f };
        Assert.True(m_Direction.ShowInternal(NoticeTipsShowMode.AlwaysShow, 1, Corner, string.Empty, 3f));
        m_Engine.Frames(5);
        Assert.Equal(string.Empty, label.Value);
        Assert.Equal(0.25f, label.Color.A, 3);
        Assert.True(m_Direction.NoticeDirection!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AMarkerKeyShownIsIgnoredUntilItExpiresAndAYoungerShortOneWaitsBehindAnOlder()
    {
        Assert.True(m_Markers.ShowInternal(Corner, 7, 1f, 0));
        Assert.False(m_Markers.ShowInternal(Corner, 7, 1f, 0));
        // After 0.5 s key 8 joins for 0.1 s, so it is due at 0.6 s. The next six frames reach 0.8
        // s, when key 7 still has 0.2 s left, and twelve more reach 1.4 s, past both.
        m_Engine.Frames(10, 0.05);
        Assert.True(m_Markers.ShowInternal(Fixed(Vector3.Zero), 8, 0.1f, 0));
        m_Engine.Frames(6, 0.05);
        // Key 8 ran out first but stays until key 7, older, goes.
        Assert.Equal(new[] { 7, 8 }, m_Markers.TipsList.Select(t => t.EventKey));
        m_Engine.Frames(12, 0.05);
        Assert.Empty(m_Markers.TipsList);
        // Once its marker is gone, the key is free to be used again.
        Assert.True(m_Markers.ShowInternal(Corner, 7, 1f, 0));
    }

    /// <summary>
    /// The built HUD has style 0 only, so 1 is just past the end and -1 just before the start.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void AStyleOutsideTheStylesShowsNothing(int style)
    {
        Assert.False(m_Markers.ShowInternal(Corner, 1, 1f, style));
        Assert.Empty(m_Markers.TipsList);
    }

    [Fact]
    public void AMarkerSitsWhereItsPointIsOnTheMap()
    {
        // The map shows 80 × 64 units on its rectangle; the east edge's middle and the south-west corner.
        Assert.True(m_Markers.ShowInternal(Fixed(new Vector3(40f, 0f, 0f)), 1, 5f, 0));
        Assert.True(m_Markers.ShowInternal(Fixed(new Vector3(-20f, 0f, -16f)), 2, 5f, 0));
        var area = m_Markers.SceneObject.GetComponent<RectTransform>()!.Rect;
        var east = m_Markers.TipsList[0].Instance.GetComponent<RectTransform>()!.AnchoredPosition;
        var southWest = m_Markers.TipsList[1].Instance.GetComponent<RectTransform>()!.AnchoredPosition;
        // Positions count from the centre of the rectangle: 40 / 80 gives half the width, and -20
        // / 80 and -16 / 64 each give minus a quarter.
        Assert.Equal(area.Width / 2f, east.X, 0.5f);
        Assert.Equal(0f, east.Y, 0.5f);
        Assert.Equal(-area.Width / 4f, southWest.X, 0.5f);
        Assert.Equal(-area.Height / 4f, southWest.Y, 0.5f);
    }

    [Fact]
    public void WithoutTheSingletonsShowDoesNothing()
    {
        // Destroying the objects clears the static Inst references, so both Show calls must return
        // quietly with nobody to show the notice.
        m_Direction.SceneObject.DestroyImmediate();
        m_Markers.SceneObject.DestroyImmediate();
        RtsDirectionNoticeTips.Show(NoticeTipsShowMode.AlwaysShow, 2, Corner, "a", 1f);
        RtsMiniMapNoticeTips.Show(Corner, 1, 1f, 0);
        Assert.Null(RtsDirectionNoticeTips.Inst);
        Assert.Null(RtsMiniMapNoticeTips.Inst);
    }
}
