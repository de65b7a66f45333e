using System.Numerics;

namespace InGame.Effects;

/// <summary>
/// Spawns look and effect templates from the scene-object pool into the battle scene. A copy made while another
/// scene is active (the loader's, during a battle's first frames) would go with that scene: it moves to its
/// template's scene. Effect copies are also shown: templates stay on the hidden layer so they never draw themselves.
/// </summary>
public static class RtsEffectSpawner
{
    /// <summary>An effect, shown.</summary>
    public static SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = PoolSpawner.Spawn(template, position, rotation);
        KeepInScene(copy, template.Scene);
        SceneUtilities.SetHidden(copy, false);
        return copy;
    }

    /// <summary>A look object, as hidden or shown as its template.</summary>
    public static T SpawnLook<T>(T template, Vector3 position, Quaternion rotation) where T : Component
    {
        var copy = PoolSpawner.Spawn(template, position, rotation);
        KeepInScene(copy.SceneObject, template.SceneObject.Scene);
        return copy;
    }

    /// <summary>A copy of a live look object (a ghost), in that object's scene.</summary>
    public static SceneObject SpawnCopy(SceneObject original)
    {
        var copy = PoolSpawner.Spawn(original);
        KeepInScene(copy, original.Scene);
        return copy;
    }

    private static void KeepInScene(SceneObject copy, Scene scene)
    {
        if (copy.Transform.Parent == null && copy.Scene != scene && scene.IsLoaded)
        {
            SceneManager.MoveObjectToScene(copy, scene);
        }
    }
}
