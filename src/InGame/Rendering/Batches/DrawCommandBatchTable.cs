namespace InGame.Rendering.Batches;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// One frame's instanced draw commands keyed by mesh and material. Renderers append instances instead of drawing;
/// the owner clears it, lets every producer append, then draws it. Clearing keeps every object, so a steady scene
/// allocates nothing per frame.
/// </summary>
public sealed class DrawCommandBatchTable : MonoDictionary<RtsInstancingMesh, DrawCommandBatch>
{
    private readonly List<RtsInstancingMesh> m_OrderKeys = new();
    private Camera? m_UICamera;
    private int m_UILayer;

    public void SetUICamera(Camera? uiCamera, int uiLayer)
    {
        m_UICamera = uiCamera;
        m_UILayer = uiLayer;
    }

    public void ClearBatches()
    {
        for (int k = 0; k < Count; k++)
        {
            GetAt(k).Value.Clear();
        }
    }

    /// <summary>Draws every batch in ascending render queue; equal queues keep their first-use order.</summary>
    public void Draw(CommandBuffer? cmdBuffer)
    {
        bool instancing = SystemInfo.SupportsInstancing;
        m_OrderKeys.Clear();
        for (int k = 0; k < Count; k++)
        {
            m_OrderKeys.Add(GetAt(k).Key);
        }
        // A stable insertion sort: an unstable one lets equal transparent queues swap from frame to frame and flicker.
        for (int i = 1; i < m_OrderKeys.Count; i++)
        {
            var key = m_OrderKeys[i];
            int j = i - 1;
            while (j >= 0 && RtsInstancingMesh.Comparison(m_OrderKeys[j], key) > 0)
            {
                m_OrderKeys[j + 1] = m_OrderKeys[j];
                j--;
            }
            m_OrderKeys[j + 1] = key;
        }
        if (!instancing)
        {
            return;
        }
        foreach (var key in m_OrderKeys)
        {
            var batch = this[key];
            if (batch.UseUICamera)
            {
                batch.DrawInstanced(key, cmdBuffer, m_UILayer, m_UICamera);
            }
            else
            {
                batch.DrawInstanced(key, cmdBuffer, 0, null);
            }
        }
    }

    public void Release()
    {
        for (int k = 0; k < Count; k++)
        {
            GetAt(k).Value.Release();
        }
    }
}
