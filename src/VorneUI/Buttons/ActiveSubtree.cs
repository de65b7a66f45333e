namespace VorneUI.Buttons;

/// <summary>
/// Collects components below a root whose objects are all active themselves up to the root. Unlike a search of
/// active objects it also works while the root is being activated, before its children are.
/// </summary>
internal static class ActiveSubtree
{
    public static void Collect<T>(Component root, List<T> results)
        where T : Component
    {
        root.GetComponentsInChildren(results, includeInactive: true);
        results.RemoveAll(c => !ActiveUpTo(c.Transform, root.Transform));
    }

    private static bool ActiveUpTo(Transform t, Transform root)
    {
        for (var x = t; x != null && x != root; x = x.Parent)
        {
            if (!x.SceneObject.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }
}
