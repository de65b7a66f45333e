namespace Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene first; the new scene becomes the active one.</summary>
    Single,

    /// <summary>Add the scene beside the loaded ones; the active scene stays.</summary>
    Additive,
}
