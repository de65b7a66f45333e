/*
 * Builds a screen of mixed widgets once, then times single engine steps over it. Setup starts a
 * headless engine, fills a grid with five kinds of cell, adds a label outside the grid and a
 * recycled list, and places the mouse through the backend it kept. Each Frame gives that label the
 * next prepared string, advances the manual clock and steps the engine. Setup ends by calling
 * Frame itself, so everything Frame touches must exist by then.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace VorneBench.Engine;

/// <summary>
/// One headless engine frame of a screen of 500 widgets: buttons with labels, Latin and CJK labels, images,
/// toggles and a recycled list, in layout groups, with the mouse over them and one label's text changing per frame
/// (so layout, the pointer's ray cast and the canvas batch rebuild all run every frame). Goal: under 2 ms of CPU
/// (12 % of a 16.7 ms frame), 0 B allocated in steady state.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmark
{
    private const int Columns = 10;

    /// <summary>
    /// Built once, so that changing the label each frame creates no new string in the timed code.
    /// </summary>
    private static readonly string[] s_Counters = Enumerable.Range(0, 60).Select(i => "计数 " + i).ToArray();

    private readonly ManualClock m_Clock = new();
    private EngineRuntime? m_Engine;
    private HeadlessBackend? m_Backend;
    private Text? m_Changing;
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        m_Backend = new HeadlessBackend();
        m_Engine = EngineRuntime.Start(m_Backend, new EngineOptions
        {
            Clock = m_Clock,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "vorne-bench"),
        });
        EventSystem.Create();
        var canvas = Canvas.CreateScreenCanvas("Canvas");
        var grid = RectTransform.Create("Grid", canvas.Transform);
        grid.Stretch();
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(120, 28);
        layout.FixedColumnCount = Columns;
        int widgets = 0;
        // Counts widgets, not cells: five cells add 7, so 340 cells give 476 and three more reach
        // 480, ending at 343 cells.
        for (int i = 0; widgets < 480; i++)
        {
            var cell = RectTransform.Create("Cell" + i, grid.Transform);
            switch (i % 5)
            {
                case 0:
                    cell.AddComponent<Image>().Sprite = DefaultSprites.Panel;
                    cell.AddComponent<Button>();
                    Label(cell.Transform, "OK " + i);
                    // The image and its label count as two; the Button component on the same cell
                    // isn't counted.
                    widgets += 2;
                    break;
                case 1:
                    Label(cell.Transform, "Latin label " + i);
                    widgets++;
                    break;
                case 2:
                    Label(cell.Transform, "中文标签" + i);
                    widgets++;
                    break;
                case 3:
                    cell.AddComponent<Image>().Sprite = DefaultSprites.Knob;
                    widgets++;
                    break;
                default:
                    cell.AddComponent<Image>().Sprite = DefaultSprites.Frame;
                    var toggle = cell.AddComponent<Toggle>();
                    var check = RectTransform.Create("Check", cell.Transform).AddComponent<Image>();
                    check.Sprite = DefaultSprites.Checkmark;
                    toggle.Graphic = check;
                    widgets += 2;
                    break;
            }
        }
        // A child of the canvas rather than the grid, so it takes no grid cell.
        m_Changing = Label(canvas.Transform, s_Counters[0]);
        var view = RectTransform.Create("List", canvas.Transform);
        view.SizeDelta = new Vector2(200, 240);
        view.AddComponent<Image>();
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = RectTransform.Create("Content", view.Transform);
        var list = view.AddComponent<RecyclableList>();
        list.CellHeight = 30;
        // Each row needs a Text, because Rows.ConfigureCell fetches it without a null check.
        list.CellTemplate = new SceneTemplate("Row", o =>
        {
            o.AddComponent<RectTransform>();
            o.AddComponent<Text>();
        });
        list.Source = new Rows();
        m_Backend.MousePosition = new Vector2(300, 500);
        // These 20 frames also advance m_Frame, so the first timed frame shows counter 20.
        for (int i = 0; i < 20; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Engine?.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Neighbouring strings differ, also when the index wraps from 59 to 0, so each call after
        // the first really changes the text; the first sets the string the label already has.
        m_Changing!.Value = s_Counters[m_Frame++ % s_Counters.Length];
        m_Clock.Advance(1.0 / 60.0);
        m_Engine!.Step();
    }

    private static Text Label(Transform parent, string value)
    {
        var rect = RectTransform.Create("Label", parent);
        rect.Stretch();
        var text = rect.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 16;
        // Keeps labels out of the pointer's ray cast, so a button's label doesn't take the hit
        // from the image beneath it.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Feeds the list 1000 rows while the 240-high view has room for 8 of height 30. The names are
    /// prepared up front, so filling a cell builds no string; index must lie within 0 to 999.
    /// </summary>
    private sealed class Rows : IRecyclableListSource
    {
        private static readonly string[] s_Names = Enumerable.Range(0, 1000).Select(i => "Row " + i).ToArray();

        public int Count => s_Names.Length;

        public void ConfigureCell(RectTransform cell, int index) => cell.GetComponent<Text>()!.Value = s_Names[index];
    }
}
