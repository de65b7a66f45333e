using System.Text;

namespace VorneExtension.Device;

/// <summary>
/// The install's stable device id, kept in "VirtualUniqueDeviceID.txt", and a description of the device for logs
/// and reports. The id identifies a player on tourist logins: it is stored only in its file and never logged.
/// </summary>
public static class VirtualUniqueDeviceID
{
    public const string FileName = "VirtualUniqueDeviceID.txt";

    private static string? s_ID;
    private static string? s_DeviceInfo;

    /// <summary>The stored id in the persistent-data folder (written when generated).</summary>
    public static string File => Application.PersistentDataPath + "/" + FileName;

    /// <summary>An id shipped in the application-data folder; it takes precedence.</summary>
    public static string File2 => Application.DataPath + "/" + FileName;

    /// <summary>The device id, read or generated on first use and fixed for the process.</summary>
    public static string ID => s_ID ??= LoadOrCreate(File, File2, () => UniqueIdentifierTool.DeviceUniqueIdentifier);

    /// <summary>A multi-line description of the device (no id in it), built on first read.</summary>
    public static string DeviceInfo => s_DeviceInfo ??= BuildDeviceInfo();

    /// <summary>The id from the application-data file, else the stored file, else a new one written to the stored file.</summary>
    internal static string LoadOrCreate(string storedFile, string shippedFile, Func<string> generate)
    {
        string id = string.Empty;
        if (System.IO.File.Exists(shippedFile))
        {
            id = System.IO.File.ReadAllText(shippedFile);
        }
        else if (System.IO.File.Exists(storedFile))
        {
            id = System.IO.File.ReadAllText(storedFile);
        }
        if (string.IsNullOrEmpty(id))
        {
            id = generate();
            try
            {
                System.IO.File.WriteAllText(storedFile, id);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The id itself is never written to the log.
                LogUtility.LogWarning("The device id could not be stored: " + e.Message);
            }
        }
        return id;
    }

    private static string BuildDeviceInfo()
    {
        var text = new StringBuilder();
        text.Append("Device: ").Append(SystemInfo.DeviceModel).Append('\n');
        text.Append("OS: ").Append(SystemInfo.OperatingSystem).Append('\n');
        text.Append($"Memory: {SystemInfo.SystemMemorySize}MB").Append('\n');
        text.Append("CPU: ").Append(SystemInfo.ProcessorType).Append('\n');
        text.Append("GPU: ").Append(SystemInfo.GraphicsDeviceName).Append('\n');
        text.Append("GPU Ver: ").Append(SystemInfo.GraphicsDeviceVersion).Append('\n');
        text.Append($"GPU Mem: {SystemInfo.GraphicsMemorySize}MB").Append('\n');
        text.Append($"SupportsInstancing: {SystemInfo.SupportsInstancing}").Append('\n');
        text.Append($"SupportsR8Format: {SystemInfo.SupportsR8RenderTexture}").Append('\n');
        text.Append($"ShaderLevel: {SystemInfo.GraphicsShaderLevel}").Append('\n');
        text.Append($"Native Resolution: {ScreenResolution.NativeWidth}x{ScreenResolution.NativeHeight}@{ScreenResolution.NativeRefreshRate}Hz").Append('\n');
        return text.ToString();
    }
}
