/*
 * Measures screen changes and template copying on a headless engine. Setup shows a page and builds
 * a pop-up and a 50-object template; each benchmark then does an action and undoes it, so repeated
 * calls do not pile up pop-ups or copies. The engine is not stepped and the manual clock is not
 * advanced here, so the timings cover the calls alone, not a frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace VorneBench.Screens;

/// <summary>
/// The screen manager's costs: a pop-up opened over a windowed page and closed again, the dimmer following it
/// (goal: under 0.2 ms), and a copy of a 50-object template made and destroyed (goal: under 0.1 ms).
/// </summary>
[MemoryDiagnoser]
public class ScreenBenchmarks
{
    private readonly ManualClock m_Clock = new();
    private EngineRuntime? m_Engine;
    private UIManager? m_Manager;
    private UIPopup? m_Popup;
    private SceneTemplate? m_Template;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = EngineRuntime.Start(new HeadlessBackend(), new EngineOptions
        {
            Clock = m_Clock,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "vorne-bench"),
        });
        m_Manager = ScreenContent.BuildScreenCanvas("Screens");
        m_Manager.SceneObject.SetActive(true);
        var page = new SceneTemplate("Page", root =>
        {
            root.AddComponent<RectTransform>().SizeDelta = new Vector2(800, 500);
            root.AddComponent<Image>();
            root.AddComponent<UIPage>();
        }).Prototype.GetComponent<UIPage>()!;
        // The same prototype component is passed to ShowUI on each run, so building the template
        // is not timed.
        m_Popup = new SceneTemplate("Popup", root =>
        {
            root.AddComponent<RectTransform>().SizeDelta = new Vector2(500, 300);
            root.AddComponent<Image>();
            root.AddComponent<UIPopup>();
            ScreenContent.Label("Text", root.Transform, "弹窗", 24);
        }).Prototype.GetComponent<UIPopup>()!;
        // The page is shown before the warm-up rounds, so the pop-up has a page beneath it from
        // its first opening.
        m_Manager.ShowUI(page);
        m_Template = new SceneTemplate("Fifty", root =>
        {
            root.AddComponent<RectTransform>();
            // The root and 49 children make 50 objects; the even indices 0 to 48 give 25 children
            // an Image.
            for (int i = 0; i < 49; i++)
            {
                var child = RectTransform.Create("Item" + i, root.Transform);
                child.AnchoredPosition = new Vector2(i, 0);
                if (i % 2 == 0)
                {
                    child.AddComponent<Image>();
                }
            }
        });
        // Three unmeasured rounds get first-use costs, such as JIT compilation, out of the way.
        for (int i = 0; i < 3; i++)
        {
            PopupOpenAndClose();
            CopyOfFiftyObjects();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Engine?.Dispose();

    [Benchmark]
    public void PopupOpenAndClose()
    {
        m_Manager!.ShowUI(m_Popup);
        m_Manager.GoBack();
    }

    [Benchmark]
    public void CopyOfFiftyObjects() => m_Template!.Instantiate().DestroyImmediate();
}
