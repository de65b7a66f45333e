namespace Engine.Backend.Raylib;

/// <summary>A compiled shader variant: the program id and its uniform locations, looked up once each.</summary>
internal sealed class RaylibProgram
{
    public uint Id;

    /// <summary>The device that compiled it.</summary>
    public int Device;
    public int ViewProjection = -1;
    public int Time = -1;
    public int CameraPosition = -1;

    /// <summary>Uniform location per property of the shader, in the shader's property order (-1: unused).</summary>
    public int[] PropertyLocations = [];
}
