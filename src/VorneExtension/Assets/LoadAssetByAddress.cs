using System.Collections;

namespace VorneExtension.Assets;

/// <summary>Instantiates one template by address while it lives; destroying the component releases the instance.</summary>
public sealed class LoadAssetByAddress : Component
{
    private AssetHandle<SceneObject>? m_Handle;

    /// <summary>The template's address.</summary>
    public string Asset { get; set; } = "";

    /// <summary>Wait in the start routine instead of blocking.</summary>
    public bool Async { get; set; }

    public SceneObject? Instance => m_Handle?.Result;

    protected override void Start()
    {
        m_Handle = AssetLoader.InstantiateAsync(Asset);
        if (Async)
        {
            StartCoroutine(Wait(m_Handle));
        }
        else
        {
            m_Handle.WaitForCompletion();
        }
    }

    protected override void OnDestroy()
    {
        if (m_Handle != null)
        {
            AssetLoader.ReleaseInstance(m_Handle);
            m_Handle = null;
        }
    }

    private static IEnumerator Wait(AssetHandle<SceneObject> handle)
    {
        yield return handle;
    }
}
