using System.Numerics;
using System.Text;

namespace VorneUI.Tests.Screens;

/// <summary>Counts the enters and exits of the screen it sits in, and writes them into a shared log.</summary>
internal sealed class ScreenProbe : Component, IUIEventListener
{
    public static List<string>? Log { get; set; }

    public int Enters { get; private set; }

    public int Exits { get; private set; }

    public void OnEnterUI()
    {
        Enters++;
        Log?.Add("enter " + SceneObject.Name);
    }

    public void OnExitUI()
    {
        Exits++;
        Log?.Add("exit " + SceneObject.Name);
    }
}

/// <summary>
/// A headless screen canvas from the content builders with two pages (A windowed, B full screen with background),
/// two pop-ups (P reusable, Q not), a home element and an Alpha-mode page L, plus helpers that run a little script
/// of screen operations and describe every screen's state in one line.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    private readonly Dictionary<string, UIElement> m_Templates = new();

    public ScreenFixture(int order = 0)
    {
        UI = new UIFixture();
        new SceneObject("Shortcuts").AddComponent<ShortcutManager>();
        Manager = ScreenContent.BuildScreenCanvas("Screens", order);
        Manager.Home!.SceneObject.AddComponent<UIPage>();
        Manager.Home.SceneObject.AddComponent<ScreenProbe>();
        Add("A", Page("PageA", UIPage.Mode.Windowed));
        Add("B", Page("PageB", UIPage.Mode.FullScreenWithBackground));
        var alpha = Page("PageL", UIPage.Mode.FullScreenNoBackground);
        alpha.ActiveMode = EActiveMode.Alpha;
        Add("L", alpha);
        Add("P", Popup("PopupP", reusable: true));
        Add("Q", Popup("PopupQ", reusable: false));
        var single = Page("PageN", UIPage.Mode.Windowed);
        single.Reusable = false;
        Add("N", single);
        Manager.SceneObject.SetActive(true);
        UI.Frame();
    }

    public UIFixture UI { get; }

    public UIManager Manager { get; }

    public UIElement this[string key] => m_Templates[key];

    public void Dispose() => UI.Dispose();

    public static UIPage Page(string name, UIPage.Mode mode) =>
        new SceneTemplate(name, root =>
        {
            root.AddComponent<RectTransform>().SizeDelta = new Vector2(600, 400);
            root.AddComponent<Image>();
            root.AddComponent<UIPage>().PageMode = mode;
            root.AddComponent<ScreenProbe>();
        }).Prototype.GetComponent<UIPage>()!;

    public static UIPopup Popup(string name, bool reusable) =>
        new SceneTemplate(name, root =>
        {
            root.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 200);
            root.AddComponent<Image>();
            root.AddComponent<UIPopup>().Reusable = reusable;
            root.AddComponent<ScreenProbe>();
        }).Prototype.GetComponent<UIPopup>()!;

    public void Add(string key, UIElement template) => m_Templates[key] = template;

    /// <summary>
    /// Runs steps separated by spaces: a template key shows it ("A!" with force), "back", "home", "close:X" closes
    /// the current instance of X or, when X is not current, its newest instance.
    /// </summary>
    public void Run(string script)
    {
        foreach (string step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "back")
            {
                Manager.GoBack();
            }
            else if (step == "home")
            {
                Manager.GoHome();
            }
            else if (step.StartsWith("close:", StringComparison.Ordinal))
            {
                Manager.CloseUI(Instances(step[6..]).Last());
            }
            else
            {
                bool force = step.EndsWith('!');
                Manager.ShowUI(m_Templates[step.TrimEnd('!')], force);
            }
            UI.Frame();
        }
    }

    public List<UIElement> Instances(string key)
    {
        var template = m_Templates[key];
        var all = new List<UIElement>();
        all.AddRange(Manager.GetPages());
        all.AddRange(Manager.GetPopups());
        return all.FindAll(e => Manager.TemplateOf(e) == template);
    }

    /// <summary>
    /// "A:1/1/0" per instance (shown, enters, exits; "A:-" without one), the home view, where the dimmer lies
    /// ("Pages@1" or "off"), whether the backgrounds show, the back-stack depth and what is current.
    /// </summary>
    public string Describe()
    {
        var text = new StringBuilder();
        foreach (var key in m_Templates.Keys)
        {
            var instances = Instances(key);
            if (instances.Count == 0)
            {
                text.Append(key).Append(":- ");
                continue;
            }
            foreach (var e in instances)
            {
                var probe = e.GetComponent<ScreenProbe>()!;
                text.Append(key).Append(':').Append(UIManager.IsShown(e) ? 1 : 0).Append('/').Append(probe.Enters).Append('/').Append(probe.Exits).Append(' ');
            }
        }
        var home = Manager.Home!.SceneObject.GetComponent<ScreenProbe>()!;
        text.Append("home:").Append(UIManager.IsShown(Manager.Home) ? 1 : 0).Append('/').Append(home.Enters).Append('/').Append(home.Exits);
        var dimmer = Manager.Dimmer!;
        text.Append(" dim:").Append(UIManager.IsShown(dimmer) ? dimmer.Transform.Parent!.SceneObject.Name + "@" + dimmer.Transform.GetSiblingIndex() : "off");
        text.Append(" bg:").Append(Manager.Backgrounds![0].ActiveSelf ? 1 : 0);
        text.Append(" stack:").Append(Manager.StateStack.Count);
        text.Append(" cur:").Append(Key(Manager.CurrentPage())).Append('/').Append(Key(Manager.CurrentPopup()));
        return text.ToString();
    }

    private string Key(UIElement? instance)
    {
        if (instance == null)
        {
            return "-";
        }
        foreach (var (key, template) in m_Templates)
        {
            if (Manager.TemplateOf(instance) == template)
            {
                return key;
            }
        }
        return "?";
    }
}
