namespace VorneExtension.Platform;

/// <summary>Removes its object from release builds; it stays in development builds.</summary>
public sealed class ShowInDevMode : Component
{
    protected override void Awake()
    {
        if (!Application.IsEditor && !Application.IsDevelopmentBuild)
        {
            SceneObject.Destroy();
        }
    }
}
