namespace InGame.ModeClients;

/// <summary>
/// The item lists of the mode HUDs (cards, slots, pips, marks): grown from a hidden template under its parent, each new
/// item the last sibling, and shrunk by returning the surplus to the scene-object pool from the end, so items keep
/// their places and their looks while the list changes length.
/// </summary>
public static class RtsPooledItems
{
    public static void Resize<T>(List<T> items, int count, T template) where T : Component =>
        ResizeCore(items, count, template, static t => PoolSpawner.Spawn(t, t.Transform.Parent), static i => PoolSpawner.DeSpawn(i), static i => i.SceneObject);

    public static void Resize(List<SceneObject> items, int count, SceneObject template) =>
        ResizeCore(items, count, template, static t => PoolSpawner.Spawn(t, t.Transform.Parent), static i => PoolSpawner.DeSpawn(i), static i => i);

    private static void ResizeCore<T>(List<T> items, int count, T template, Func<T, T> spawn, Action<T> deSpawn, Func<T, SceneObject> objectOf)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(template);
        count = Math.Max(0, count);
        while (items.Count > count)
        {
            int last = items.Count - 1;
            deSpawn(items[last]);
            items.RemoveAt(last);
        }
        while (items.Count < count)
        {
            var item = spawn(template);
            var obj = objectOf(item);
            obj.SetActive(true);
            obj.Transform.SetAsLastSibling();
            items.Add(item);
        }
    }
}
