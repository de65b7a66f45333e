/*
 * Checks what a copy of a scene object takes over, what it redirects to its own parts and what it
 * leaves behind. Build makes a two-level tree of Linker components whose fields point inside the
 * tree, outside it and back up, and the tests copy that tree and compare both sides. Further tests
 * cover placement under a parent, templates that copy a prototype, the build index of loaded
 * scenes and the layout of copied UI.
 */
using System.Numerics;

namespace Engine.Tests.Objects;

public sealed class InstantiateTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    private sealed class Linker : Component
    {
        /// <summary>
        /// Being static, the count adds up over all instances and outlives a test, so set it to 0
        /// right before the step whose wakes are to be counted.
        /// </summary>
        public static int Wakes;

        public SceneObject? Inner;
        public Transform? InnerTransform;
        public Linker? Peer;
        public Component? Outer;
        public List<Component> Items = new();
        public Component[] Array = [];
        public int Number;
        public string Label = string.Empty;
        public Action? RunTime;
        [NotCopied]
        public int Cache;
        public UIEvent Clicked { get; } = new();
        public int Clicks;

        public void Click() => Clicks++;

        protected override void Awake() => Wakes++;
    }

    /// <summary>
    /// Child is the Linker on the child object, not the object itself. Outer lies beside Root, so
    /// references to it leave the copied subtree, while those to the child or its components stay
    /// within it.
    /// </summary>
    private static (SceneObject Root, Linker Parent, Linker Child, SceneObject Outer) Build()
    {
        var outer = new SceneObject("Outer");
        var root = new SceneObject("Root");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = new SceneObject("Child", root.Transform) { Layer = 5 };
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        var parent = root.AddComponent<Linker>();
        var leaf = child.AddComponent<Linker>();
        parent.Inner = child;
        parent.InnerTransform = child.Transform;
        parent.Peer = leaf;
        parent.Outer = outer.Transform.SceneObject.AddComponent<Linker>();
        parent.Items.Add(leaf);
        parent.Items.Add(parent.Outer);
        parent.Array = [leaf, parent.Outer];
        parent.Number = 7;
        parent.Label = "seven";
        parent.RunTime = () => { };
        parent.Cache = 99;
        parent.Clicked.AddPersistentCall(leaf, leaf.Click);
        parent.Clicked.AddListener(() => parent.Clicks += 100);
        // Closes a cycle between parent and child, so a copy must resolve references upwards as
        // well as downwards.
        leaf.Peer = parent;
        return (root, parent, leaf, outer);
    }

    [Fact]
    public void ReferencesIntoTheSubtreeAreRemappedAndOthersKept()
    {
        var (root, parent, leaf, _) = Build();

        var copy = SceneObject.Instantiate(root);
        var p = copy.GetComponent<Linker>()!;
        var childCopy = copy.Transform.GetChild(0).SceneObject;
        var l = childCopy.GetComponent<Linker>()!;

        Assert.NotSame(parent, p);
        Assert.Same(childCopy, p.Inner);
        Assert.Same(childCopy.Transform, p.InnerTransform);
        Assert.Same(l, p.Peer);
        Assert.Same(p, l.Peer);
        Assert.Same(parent.Outer, p.Outer);
        // The list itself is new, but its elements follow the same rule as single fields: the leaf
        // is swapped for its copy and the outside component stays shared.
        Assert.Equal(new Component[] { l, parent.Outer! }, p.Items);
        Assert.NotSame(parent.Items, p.Items);
        Assert.Equal(new Component[] { l, parent.Outer! }, p.Array);
        Assert.Equal(7, p.Number);
        Assert.Equal("seven", p.Label);
        // The delegate is dropped, and the field marked NotCopied is back at its default of 0
        // instead of the original's 99.
        Assert.Null(p.RunTime);
        Assert.Equal(0, p.Cache);
        Assert.Equal(5, childCopy.Layer);
        Assert.Equal(new Vector3(2, 2, 2), childCopy.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);

        // The scene call follows the copy's counterpart; the run-time listener stays with the original.
        p.Clicked.Invoke();
        Assert.Equal(1, l.Clicks);
        Assert.Equal(0, leaf.Clicks);
        Assert.Equal(0, p.Clicks);
        Assert.Equal(1, p.Clicked.PersistentCallCount);
        Assert.Equal(0, p.Clicked.ListenerCount);
    }

    [Fact]
    public void AnInactiveOriginalGivesAnInactiveCopyThatHasNotWoken()
    {
        var (root, _, _, _) = Build();
        root.SetActive(false);
        // Set after Build and SetActive, so wakes of the originals do not count. The 2 expected
        // later are the Linkers on the copied root and child.
        Linker.Wakes = 0;

        var copy = SceneObject.Instantiate(root);

        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, Linker.Wakes);
        copy.SetActive(true);
        Assert.Equal(2, Linker.Wakes);
    }

    [Fact]
    public void PlacementFollowsTheOverloads()
    {
        var holder = new SceneObject("Holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        var (root, _, _, _) = Build();

        var local = SceneObject.Instantiate(root, holder.Transform, worldPositionStays: false);
        var world = SceneObject.Instantiate(root, holder.Transform, worldPositionStays: true);
        var placed = Component.Instantiate(root.GetComponent<Linker>()!, new Vector3(0, 5, 0), Quaternion.Identity, holder.Transform);

        // The original's (1, 2, 3) is read as local under the holder at (10, 0, 0), giving (11, 2,
        // 3). With worldPositionStays the world position is kept, so the local one becomes (-9, 2,
        // 3). An explicit position is also in world space.
        Assert.Equal(new Vector3(11, 2, 3), local.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 3), world.Transform.Position);
        Assert.Equal(new Vector3(0, 5, 0), placed.Transform.Position);
        Assert.Same(holder.Transform, placed.Transform.Parent);
    }

    [Fact]
    public void TemplatesBuildOnePrototypeOutsideTheLoadedScenesAndCopyIt()
    {
        int builds = 0;
        var template = new SceneTemplate("Box", root =>
        {
            builds++;
            var linker = root.AddComponent<Linker>();
            var button = new SceneObject("Button", root.Transform).AddComponent<Linker>();
            linker.Clicked.AddPersistentCall(button, button.Click);
        });
        Linker.Wakes = 0;

        var first = template.Instantiate();
        var second = template.Instantiate();

        Assert.Equal(1, builds);
        // Two copies with two Linkers each make 4, so the prototype's own pair adds no wakes to
        // the count.
        Assert.Equal(4, Linker.Wakes);
        var prototype = template.Prototype;
        Assert.False(prototype.ActiveInHierarchy);
        Assert.Equal(string.Empty, prototype.Scene.Name);
        Assert.Equal(-1, prototype.Scene.BuildIndex);
        Assert.False(prototype.Scene.IsLoaded);
        Assert.NotSame(prototype.Scene, first.Scene);
        // The persistent call recorded on the prototype must lead to the button of the copy it is
        // invoked on, not to that of its sibling.
        second.GetComponent<Linker>()!.Clicked.Invoke();
        Assert.Equal(1, second.Transform.GetChild(0).SceneObject.GetComponent<Linker>()!.Clicks);
        Assert.Equal(0, first.Transform.GetChild(0).SceneObject.GetComponent<Linker>()!.Clicks);
    }

    [Fact]
    public void LoadedScenesTakeTheirRegistrationOrderAsBuildIndex()
    {
        SceneManager.RegisterScene("A", _ => { });
        SceneManager.RegisterScene("B", _ => { });
        SceneManager.RegisterScene("A", _ => { });
        SceneManager.LoadScene("B");
        m_Engine.Frame();
        // A took index 0 and B index 1. Registering A a second time does not move it to 2, as the
        // second load shows.
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        SceneManager.LoadScene("A");
        m_Engine.Frame();
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void UICopiesAreLaidOutUnderTheirNewParent()
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.SizeDelta = new Vector2(400, 200);
        var panel = RectTransform.Create("Panel", canvas.Transform);
        // Anchors from zero to one with no size delta stretch the panel over its parent, so its
        // size comes from there: 400 by 200 under the canvas, 100 by 50 once copied under Other.
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.SizeDelta = Vector2.Zero;
        var other = RectTransform.Create("Other");
        other.SizeDelta = new Vector2(100, 50);

        var copy = Component.Instantiate(panel, other.Transform);

        Assert.Equal(new Vector2(100, 50), copy.Size);
        Assert.Equal(new Vector2(400, 200), panel.Size);
    }
}
