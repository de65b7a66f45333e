/*
 * Copies a scene object in two passes that share a map and a list of component pairs. CopyTree
 * creates the objects and components and records them, then Copy fills the fields of each pair.
 * The result stays inactive so that callers can place it first; Finish or a direct SetActive call
 * then wakes it. The map and list are kept per thread and emptied after each copy.
 */
namespace Engine.Objects;

/// <summary>
/// Makes the copies of <see cref="SceneObject.Instantiate(SceneObject, Transform?, bool)"/>: the tree first (inactive
/// at its root, so nothing wakes half-copied), then every component's fields through the copy's map.
/// </summary>
internal static class ObjectCopier
{
    [ThreadStatic]
    private static CopyContext? s_Context;

    [ThreadStatic]
    private static List<(Component Original, Component Copy)>? s_Pairs;

    /// <summary>The copied tree, its root inactive; <see cref="Finish"/> sets the root's active flag.</summary>
    public static SceneObject Copy(SceneObject original, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException("The scene object '" + original.Name + "' has been destroyed.", nameof(original));
        }
        var context = s_Context ??= new CopyContext();
        var pairs = s_Pairs ??= new List<(Component, Component)>();
        try
        {
            var root = CopyTree(original, parent, active: false, root: true, context, pairs);
            // Fields wait until the whole tree is mapped, because a component on the root may
            // refer to one on a child created later.
            for (int i = 0; i < pairs.Count; i++)
            {
                ComponentFieldCopier.Copy(pairs[i].Original, pairs[i].Copy, context);
            }
            return root;
        }
        finally
        {
            // Runs on failure too, so the next copy on this thread starts without old entries and
            // the statics keep no objects reachable.
            context.Clear();
            pairs.Clear();
        }
    }

    public static SceneObject Finish(SceneObject original, SceneObject copy)
    {
        // Follows the original's own flag, not its state in the hierarchy: an original switched on
        // under an inactive parent still gives a copy switched on.
        if (original.ActiveSelf)
        {
            copy.SetActive(true);
        }
        return copy;
    }

    private static SceneObject CopyTree(SceneObject original, Transform? parent, bool active, bool root, CopyContext context, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(original.Name, parent, active, notifyParent: root) { Layer = original.Layer };
        var source = original.Transform;
        copy.Transform.LocalPosition = source.LocalPosition;
        copy.Transform.LocalRotation = source.LocalRotation;
        copy.Transform.LocalScale = source.LocalScale;
        context.MapObject(original, copy);
        for (int i = 0; i < original.ComponentCount; i++)
        {
            var component = original.GetComponentAt(i);
            if (component.IsDestroyed)
            {
                continue;
            }
            var counterpart = copy.AddComponentInstance(ComponentFactory.Create(component.GetType()));
            if (!component.Enabled)
            {
                counterpart.Enabled = false;
            }
            context.MapComponent(component, counterpart);
            pairs.Add((component, counterpart));
        }
        for (int i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i).SceneObject;
            // The child takes its own flag at once, yet stays inactive in the hierarchy while the
            // root above it is off.
            CopyTree(child, copy.Transform, child.ActiveSelf, root: false, context, pairs);
        }
        return copy;
    }
}
