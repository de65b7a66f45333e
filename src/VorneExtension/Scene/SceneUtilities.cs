using System.Collections;

namespace VorneExtension.Scene;

/// <summary>Switching, hiding and layering scene objects, and a scene swap that carries objects over.</summary>
public static class SceneUtilities
{
    /// <summary>The layer the scene's cameras leave out.</summary>
    public const int HiddenLayer = 8;

    /// <summary>Changes the active flag only when it differs, so enable and disable callbacks are not repeated.</summary>
    public static void SetActiveSafe(SceneObject? obj, bool active)
    {
        if (obj != null && !obj.IsDestroyed && obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }

    /// <summary>Puts the object and its descendants on the hidden layer, or back on the default layer.</summary>
    public static void SetHidden(SceneObject? obj, bool hidden)
    {
        if (obj != null && IsHidden(obj) != hidden)
        {
            SetLayerRecursively(obj, hidden ? HiddenLayer : 0);
        }
    }

    public static bool IsHidden(SceneObject obj) => obj.Layer == HiddenLayer;

    /// <summary>Sets the layer of the object and of every descendant, depth first.</summary>
    public static void SetLayerRecursively(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SetLayerRecursively(t.GetChild(i).SceneObject, layer);
        }
    }

    /// <summary>
    /// A routine (run it with StartCoroutine) that loads <paramref name="sceneName"/> additively, moves the given
    /// objects and the old scene's roots made meanwhile into it, then unloads the old scene.
    /// </summary>
    public static IEnumerator LoadSceneWithSceneObjects(string sceneName, IReadOnlyList<SceneObject> carried)
    {
        var old = SceneManager.ActiveScene;
        var before = new List<SceneObject>();
        old.GetRootObjects(before);
        var known = new HashSet<SceneObject>(before);
        var load = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        while (!load.IsDone)
        {
            yield return null;
        }
        var loaded = SceneManager.GetSceneByName(sceneName)!;
        foreach (var obj in carried)
        {
            if (SceneObject.IsAlive(obj) && obj.Transform.Parent == null)
            {
                SceneManager.MoveObjectToScene(obj, loaded);
            }
        }
        var now = new List<SceneObject>();
        old.GetRootObjects(now);
        foreach (var obj in now)
        {
            if (!known.Contains(obj) && SceneObject.IsAlive(obj))
            {
                SceneManager.MoveObjectToScene(obj, loaded);
            }
        }
        var unload = SceneManager.UnloadSceneAsync(old);
        while (!unload.IsDone)
        {
            yield return null;
        }
    }
}
