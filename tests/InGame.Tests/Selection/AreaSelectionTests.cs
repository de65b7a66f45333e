/*
 * Drives the drag handler with hand-made pointer events and reads back its mode, its box and the
 * armies it would send. The constructor enters a main game, builds a canvas with a full-screen
 * area and replaces the handler's unit collection and sending with delegates. A drag runs through
 * OnBeginDrag, OnDrag and OnEndDrag, and one test lets a frame update finish it instead. Mode and
 * drag flags are static, so Dispose has to reset them.
 */
using System.Numerics;

namespace InGame.Tests.Selection;

/// <summary>The area selection on a full-screen rectangle of a headless engine, fed drags as the scene input handler feeds them.</summary>
public sealed class AreaSelectionTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine exists when the event
    /// system and canvas are created.
    /// </summary>
    private readonly TestEngine m_Engine = new();
    private readonly RtsAreaSelectionHandler m_Handler;
    private readonly EventSystem m_EventSystem;
    /// <summary>
    /// The unit count of each army sent, in order; empty means that no box created an army.
    /// </summary>
    private readonly List<int> m_Sent = new();

    public AreaSelectionTests()
    {
        // Comes first: the client's SelectionSystem, which a test below uses, belongs to the
        // entered game.
        RtsClient.OnEnterMainGame(new RtsClientRuntimeSetting(Battle.MakeRecord(false)));
        m_EventSystem = EventSystem.Create();
        var canvas = Canvas.CreateScreenCanvas("HUD");
        var rect = RectTransform.Create("Area", canvas.SceneObject.Transform);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var box = RectTransform.Create("Box", rect.SceneObject.Transform, active: false);
        m_Handler = rect.AddComponent<RtsAreaSelectionHandler>();
        m_Handler.AreaSelectBox = box;
        m_Handler.SendCreateArmy = units => m_Sent.Add(units.Count);
        // By default a box finds no units; a test that wants an army replaces this delegate.
        m_Handler.CollectUnits = (_, _) => 0;
        m_Engine.Frame();
    }

    public void Dispose()
    {
        // The last touch test ends with its drag still open, so the mode is left here before the
        // game and engine go away.
        m_Handler.ExitMode();
        RtsClient.OnExitMainGame();
        m_Engine.Dispose();
    }

    /// <summary>
    /// Negative ids are mouse buttons, with -1 the left one; ids from 0 up are touches.
    /// </summary>
    private PointerEventData Pointer(int id, float x, float y) => new(m_EventSystem) { PointerId = id, Position = new Vector2(x, y) };

    [Fact]
    public void ALeftDragOpensABoxAtOnceAndEndsTheModeWithIt()
    {
        Assert.False(RtsAreaSelectionHandler.IsActivating);
        Assert.True(m_Handler.OnBeginDrag(Pointer(-1, 100, 100)));
        Assert.True(RtsAreaSelectionHandler.IsActivating);
        Assert.True(RtsAreaSelectionHandler.IsDragging);
        Assert.True(m_Handler.AreaSelectBox!.SceneObject.ActiveSelf);

        m_Handler.OnDrag(new Vector2(400, 300));
        var view = m_Handler.GetSelectionViewRect();
        // On the 1280 x 720 screen the box spans x from 100/1280 = 0.078 to 400/1280 = 0.313, and
        // its top is 300/720 = 0.417. Y is therefore not flipped on the way to view coordinates.
        Assert.Equal(100f / 1280f, view.MinX, 0.01f);
        Assert.Equal(400f / 1280f, view.MaxX, 0.01f);
        Assert.Equal(300f / 720f, view.MaxY, 0.02f);

        var selected = new object();
        RtsClient.SelectionSystem!.Select(selected);
        m_Handler.OnEndDrag(Pointer(-1, 400, 300));
        Assert.False(RtsAreaSelectionHandler.IsDragging);
        Assert.False(RtsAreaSelectionHandler.IsActivating);
        Assert.False(m_Handler.AreaSelectBox.SceneObject.ActiveSelf);
        Assert.Empty(m_Sent);
    }

    [Fact]
    public void TheHeldButtonKeepsTheModeOnBetweenBoxesAndAnotherPointersEndIsIgnored()
    {
        var button = m_Handler.SceneObject.AddComponent<RtsAreaSelectButton>();
        m_Handler.AreaSelectButton = button;
        // Touch 0 holds the button for the whole test, and this alone turns the mode on while
        // other pointers draw boxes.
        button.OnHoldStart(Pointer(0, 10, 10));
        Assert.True(m_Handler.OnBeginDrag(Pointer(-1, 200, 200)));
        // The open box belongs to pointer -1, so the end of -2 must leave it open.
        m_Handler.OnEndDrag(Pointer(-2, 200, 200));
        Assert.True(RtsAreaSelectionHandler.IsDragging);
        m_Handler.OnEndDrag(Pointer(-1, 250, 250));
        Assert.False(RtsAreaSelectionHandler.IsDragging);
        Assert.True(RtsAreaSelectionHandler.IsActivating);

        // A touch may start a box here only because the held button keeps the mode on.
        Assert.True(m_Handler.OnBeginDrag(Pointer(3, 300, 300)));
        m_Handler.OnEndDrag(Pointer(3, 350, 350));
        Assert.True(RtsAreaSelectionHandler.IsActivating);
        button.OnHoldEnd(Pointer(0, 10, 10));
        Assert.False(RtsAreaSelectionHandler.IsActivating);
    }

    [Fact]
    public void WithTheModeOffATouchDragIsNotTakenAndADragOutsideTheRectangleNeither()
    {
        Assert.False(m_Handler.OnBeginDrag(Pointer(0, 100, 100)));
        m_Handler.EnterMode();
        // x = 5000 lies beyond the 1280 wide area, so the drag is refused although the mode is on.
        Assert.False(m_Handler.OnBeginDrag(Pointer(0, 5000, 100)));
        Assert.True(m_Handler.OnBeginDrag(Pointer(0, 100, 100)));
    }
    [Fact]
    public void AMouseBoxReleasedBeforeTheEndOfDragEventStillCreatesItsArmy()
    {
        var battle = new Battle();
        // Steps the battle until its first unit appears, at most 300 steps, since the army needs a
        // real unit.
        for (int i = 0; i < 300 && battle.Game.CoreGame.Units.ReadOnly.Count == 0; i++)
        {
            battle.Runner.FixedUpdate();
        }
        var unit = Assert.IsType<RtsCore.Game.Entities.RtsUnit>(battle.Game.CoreGame.Units.ReadOnly[0], exactMatch: false);
        m_Handler.CollectUnits = (_, list) =>
        {
            list.Add(unit);
            return 1;
        };
        Assert.True(m_Handler.OnBeginDrag(Pointer(-1, 100, 100)));
        m_Handler.OnDrag(new Vector2(400, 300));
        // The button is already up: this frame's update comes before the event system would report the end.
        m_Engine.Frame();
        Assert.Equal(new[] { 1 }, m_Sent);
        Assert.False(RtsAreaSelectionHandler.IsDragging);
        // The late end event must not send the army a second time.
        m_Handler.OnEndDrag(Pointer(-1, 400, 300));
        Assert.Equal(new[] { 1 }, m_Sent);
        battle.Game.Destroy();
    }
}
