/*
 * Answers questions about the machine from the .NET runtime, the current backend's graphics data
 * and a few Linux system files. The values read from files (model, processor, platform identifier)
 * are fetched on first use and then kept, while the others are asked for again on each access.
 * Each file reader turns a missing or unreadable file into a fallback string, so callers need not
 * handle IO or access errors. The graphics members and the identifier go through
 * EngineRuntime.Current and so follow whichever runtime is current.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Platform;

/// <summary>What the device reports about itself: model, operating system, memory, processor and graphics.</summary>
public static class SystemInfo
{
    /// <summary>
    /// Null means not read yet; the first access to the property fills it.
    /// </summary>
    private static string? s_ProcessorType;
    private static string? s_DeviceModel;

    public static string DeviceModel => s_DeviceModel ??= ReadDeviceModel();

    public static string DeviceName => Environment.MachineName;

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>
    /// Dividing before the cast keeps the value within an int: 16 GiB gives 17179869184 / 1048576 =
    /// 16384. It is the memory available to the garbage collector, so a container limit can lower
    /// it.
    /// </summary>
    public static int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static string ProcessorType => s_ProcessorType ??= ReadProcessorType();

    public static int ProcessorCount => Environment.ProcessorCount;

    public static string GraphicsDeviceName => Graphics.DeviceName;

    public static string GraphicsDeviceVersion => Graphics.DeviceVersion;

    public static int GraphicsMemorySize => Graphics.MemorySizeMegabytes;

    public static bool SupportsInstancing => Graphics.SupportsInstancing;

    public static bool SupportsR8RenderTexture => Graphics.SupportsR8RenderTexture;

    public static int GraphicsShaderLevel => Graphics.ShaderLevel;

    /// <summary>
    /// An identifier of this machine, or empty when the platform has none. On Linux it is a hash of the machine id, so
    /// the raw id never leaves the machine.
    /// </summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            var configured = EngineRuntime.Current.Options.DeviceUniqueIdentifier;
            // Only null falls through to the platform value; a configured empty string is returned
            // as it is.
            return configured ?? s_PlatformIdentifier.Value;
        }
    }

    private static GraphicsInfo Graphics => EngineRuntime.Current.Backend.Graphics;

    /// <summary>
    /// Keeps an empty result too, so a failed read is not retried and its warning is not repeated.
    /// </summary>
    private static readonly Lazy<string> s_PlatformIdentifier = new(ReadPlatformIdentifier);

    private static string ReadPlatformIdentifier()
    {
        try
        {
            foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
            {
                if (File.Exists(path))
                {
                    var id = File.ReadAllText(path).Trim();
                    if (id.Length > 0)
                    {
                        // The digest has 64 hex digits and the first 40 are kept. Changing the
                        // prefix, encoding or length would change the identifier of every machine.
                        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("VorneRts:" + id)))[..40];
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning("The machine id could not be read: " + e.Message);
        }
        return string.Empty;
    }

    private static string ReadDeviceModel()
    {
        try
        {
            const string dmi = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(dmi))
            {
                var model = File.ReadAllText(dmi).Trim();
                if (model.Length > 0)
                {
                    return model;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not every machine exposes its model; the generic name below is the answer then.
        }
        return "PC";
    }

    private static string ReadProcessorType()
    {
        try
        {
            const string cpuInfo = "/proc/cpuinfo";
            if (File.Exists(cpuInfo))
            {
                // Lines are streamed, so the loop stops at the first match without reading the
                // entries of further processors.
                foreach (var line in File.ReadLines(cpuInfo))
                {
                    if (line.StartsWith("model name", StringComparison.Ordinal))
                    {
                        int colon = line.IndexOf(':');
                        if (colon >= 0)
                        {
                            // "model name : Example CPU" gives "Example CPU".
                            return line[(colon + 1)..].Trim();
                        }
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Fall back to the architecture below.
        }
        // Reached when no line matched, giving a name such as "Arm64".
        return RuntimeInformation.ProcessArchitecture.ToString();
    }
}
