namespace Engine.Rendering.Frame;

/// <summary>
/// Draw order within a camera: by queue; opaque queues by shader, material, mesh and sub-mesh (so equal draws sit
/// together and batch); transparent queues (above 2500) back to front; ties keep the order collected.
/// </summary>
internal sealed class DrawItemComparer : IComparer<DrawItem>
{
    public static readonly DrawItemComparer Instance = new();

    public const int TransparentQueue = 2500;

    public int Compare(DrawItem x, DrawItem y)
    {
        int c = x.Queue.CompareTo(y.Queue);
        if (c != 0)
        {
            return c;
        }
        if (x.Queue > TransparentQueue)
        {
            c = y.Distance.CompareTo(x.Distance);
            return c != 0 ? c : x.Order.CompareTo(y.Order);
        }
        c = x.Material.Shader.InstanceId.CompareTo(y.Material.Shader.InstanceId);
        if (c == 0)
        {
            c = x.Material.InstanceId.CompareTo(y.Material.InstanceId);
        }
        if (c == 0)
        {
            c = x.Mesh.InstanceId.CompareTo(y.Mesh.InstanceId);
        }
        if (c == 0)
        {
            c = x.SubMesh.CompareTo(y.SubMesh);
        }
        return c != 0 ? c : x.Order.CompareTo(y.Order);
    }
}
