/*
 * Exercises the cursor manager through its static calls and checks the result at three levels: the
 * current state, the engine's cursor settings and the UI quad drawn on the fake backend. States
 * belong to owner objects: the newest owner's state shows, and an owner removes its own by
 * leaving. Create must run first in the desktop tests, since the static calls act on the manager
 * instance. Frames are advanced by hand because the return to the default state waits for the next
 * one.
 */
using System.Numerics;

namespace VorneExtension.Tests;

using Cursor = Engine.Input.Cursor;

public sealed class CursorManagerTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly Texture2D m_Grip = new(8, 8) { Name = "Grip" };
    private readonly Texture2D m_Aim = new(8, 8) { Name = "Aim" };
    private readonly Texture2D m_Default = new(8, 8) { Name = "Default" };

    public void Dispose()
    {
        // IsConfined is static and would carry over into the next test, so it is cleared here.
        CursorManager.IsConfined = false;
        m_Engine.Dispose();
    }

    [Fact]
    public void TheNewestOwnersStateShowsAndDefaultReturnsOnTheNextFrame()
    {
        Create();
        var first = new object();
        var second = new object();
        CursorManager.EnterState(first, CursorState.Grip);
        CursorManager.EnterState(second, CursorState.Aiming);
        // The older owner leaves while the newer one remains, so the picture must stay on Aiming.
        CursorManager.ExitState(first);
        Assert.Equal(CursorState.Aiming, CursorManager.CurrentState);
        Assert.Same(m_Aim, Cursor.Texture);

        // An owner that never entered a state has nothing to remove, so the call changes nothing.
        CursorManager.ExitState(new object());
        Assert.Equal(CursorState.Aiming, CursorManager.CurrentState);

        CursorManager.ExitState(second);
        // The last owner has left, yet Aiming holds until a frame runs. An owner that enters
        // within the same frame thus causes no flicker to the default picture.
        Assert.Equal(CursorState.Aiming, CursorManager.CurrentState);
        m_Engine.Frame();
        Assert.Equal(CursorState.Default, CursorManager.CurrentState);
        Assert.Same(m_Default, Cursor.Texture);
    }

    [Fact]
    public void TheEngineDrawsThePictureWithTheSystemCursorHiddenAndClampsWhenConfined()
    {
        Create();
        m_Engine.Backend.MousePosition = new Vector2(100f, 50f);
        CursorManager.EnterState(this, CursorState.Grip);
        m_Engine.Frame();
        Assert.False(m_Engine.Backend.SystemCursorVisible);
        // Single also checks that the cursor is the only UI draw in the frame.
        var ui = m_Engine.Backend.Device.LastFrame.Commands.ToArray().Single(c => c.Kind == RenderCommandKind.DrawUI);
        Assert.Same(m_Grip, ui.Texture);
        // Hot spot (2, 3) from the picture's top-left sits on the mouse.
        var topLeft = m_Engine.Backend.Device.LastFrame.UIVertices[ui.VertexStart + 3].Position;
        // The y axis points up: the left edge is 100 - 2 = 98 and the top edge 50 + 3 = 53.
        Assert.Equal(new Vector2(98f, 53f), topLeft);

        CursorManager.IsConfined = true;
        m_Engine.Backend.MousePosition = new Vector2(-40f, 900f);
        m_Engine.Frame();
        // The position is clamped on each axis: -40 rises to 0 and 900 drops to the screen height
        // of 720.
        Assert.Equal(new Vector2(0f, 720f), Input.MousePosition);
        Assert.Equal(CursorLockMode.Confined, Cursor.LockState);

        // IsConfined is still true here, so the unlocked cursor below comes from destroying the
        // manager, not from the flag.
        CursorManager.Inst!.SceneObject.DestroyImmediate();
        Assert.True(m_Engine.Backend.SystemCursorVisible);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
    }

    [Fact]
    public void SafeResetLogsOnlyWhenItChangesTheState()
    {
        Create();
        using var log = new LogCapture();
        CursorManager.EnterState(this, CursorState.Grip);
        CursorManager.SafeResetToDefault();
        CursorManager.SafeResetToDefault();
        Assert.Equal(1, log.Count("SafeResetToDefault"));
        Assert.Equal(CursorState.Default, CursorManager.CurrentState);
    }

    [Fact]
    public void OnAPhoneThereIsNoManagerAndEveryCallDoesNothing()
    {
        // Set before the component is added, so the manager sees a phone from its first moment. It
        // then removes its whole object, and the state reads Null instead of Default.
        m_Engine.Backend.IsMobilePlatform = true;
        var obj = new SceneObject("CursorManager");
        obj.AddComponent<CursorManager>();
        m_Engine.Frame();
        Assert.Null(CursorManager.Inst);
        CursorManager.EnterState(this, CursorState.Grip);
        Assert.Equal(CursorState.Null, CursorManager.CurrentState);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void ShowCursorOnPointerEnterPushesWhileThePointerIsOver()
    {
        Create();
        var element = new SceneObject("Button").AddComponent<ShowCursorOnPointerEnter>();
        element.CursorState = CursorState.Click;
        element.OnPointerEnter();
        Assert.Equal(CursorState.Click, CursorManager.CurrentState);
        // No pointer exit is sent; disabling the element must release its state by itself, or the
        // click cursor would stick.
        element.Enabled = false;
        m_Engine.Frame();
        Assert.Equal(CursorState.Default, CursorManager.CurrentState);
    }

    /// <summary>
    /// Gives pictures to three states only. The grip alone has a non-zero hot spot, so the drawing
    /// test can tell an applied offset from a missing one.
    /// </summary>
    private void Create()
    {
        var manager = new SceneObject("CursorManager").AddComponent<CursorManager>();
        manager.CursorDefault = new CursorItem(m_Default, Vector2.Zero);
        manager.CursorGrip = new CursorItem(m_Grip, new Vector2(2f, 3f));
        manager.CursorAiming = new CursorItem(m_Aim, Vector2.Zero);
    }
}
