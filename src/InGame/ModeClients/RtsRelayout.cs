using System.Collections;

namespace InGame.ModeClients;

/// <summary>
/// A layout group kept disabled and switched on for one frame when its items change: the layout is computed once per
/// change, not every frame.
/// </summary>
public static class RtsRelayout
{
    public static IEnumerator Once(LayoutGroup? group)
    {
        if (group == null)
        {
            yield break;
        }
        group.Enabled = true;
        yield return null;
        if (group != null)
        {
            group.Enabled = false;
        }
    }

    /// <summary>Starts the relayout on the owner when it is active in the scene; nothing otherwise (it relayouts when enabled).</summary>
    public static void Start(Component owner, LayoutGroup? group)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (group != null && owner.SceneObject.ActiveInHierarchy)
        {
            owner.StartCoroutine(Once(group));
        }
    }
}
