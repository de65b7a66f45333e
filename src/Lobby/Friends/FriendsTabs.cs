namespace Lobby.Friends;

using Component = Engine.Objects.Component;

/// <summary>The panel's tab bar: one list shows at a time (a list asks the server for its rows when it is shown).</summary>
public sealed class FriendsTabs : Component
{
    public List<SceneObject> Views { get; } = new();

    public List<Button> Tabs { get; } = new();

    public int Current { get; private set; }

    protected override void Awake()
    {
        for (int i = 0; i < Tabs.Count; i++)
        {
            int index = i;
            Tabs[i].OnClick.AddListener(() => ShowView(index));
        }
    }

    public void ShowView(int index)
    {
        Current = index;
        for (int i = 0; i < Views.Count; i++)
        {
            Views[i].SetActive(i == index);
        }
    }
}
