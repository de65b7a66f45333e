using System.Text;

namespace VorneExtension.Scene;

using Tweens = Engine.Tweening.Tweens;

/// <summary>Fading objects in and out through their canvas group, and finding objects by name and path.</summary>
public static class SceneObjectUtility
{
    /// <summary>
    /// Shows or hides an object by fading its canvas group (without one, by switching it at once). Running fades are
    /// completed first; a shown object is activated when its fade starts, a hidden one deactivated when it ends.
    /// </summary>
    public static void SetActiveFading(SceneObject obj, bool active, float duration, float delay = 0f, float overrideAlpha = -1f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null)
        {
            Tweens.Complete(group);
        }
        if (active)
        {
            if (group == null)
            {
                obj.SetActive(true);
                return;
            }
            group.Alpha = 0f;
            group.DOFade(overrideAlpha > -1f ? overrideAlpha : 1f, duration).SetDelay(delay).OnStart(() =>
            {
                if (!obj.IsDestroyed)
                {
                    obj.SetActive(true);
                }
            });
            return;
        }
        if (!obj.ActiveSelf)
        {
            return;
        }
        if (group == null)
        {
            obj.SetActive(false);
            return;
        }
        group.DOFade(0f, duration).SetDelay(delay).OnComplete(() =>
        {
            if (!obj.IsDestroyed)
            {
                obj.SetActive(false);
            }
        });
    }

    /// <summary>The names from the root down to the object, joined by "/".</summary>
    public static string GetFullPath(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>The first descendant with that name, depth first in child order (not the object itself).</summary>
    public static SceneObject? FindChildByName(SceneObject obj, string name)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Name == name)
            {
                return child;
            }
            var deeper = FindChildByName(child, name);
            if (deeper != null)
            {
                return deeper;
            }
        }
        return null;
    }
}
