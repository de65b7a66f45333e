namespace Engine.Tests;

/// <summary>A headless engine on a manual clock with its own temporary persistent-data folder.</summary>
internal sealed class TestEngine : IDisposable
{
    public TestEngine(Action<EngineOptions>? configure = null, string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "vorne-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var options = new EngineOptions
        {
            Clock = Clock,
            PersistentDataPath = Folder,
            ApplicationDataPath = Path.Combine(Folder, "app"),
        };
        Directory.CreateDirectory(options.ApplicationDataPath);
        configure?.Invoke(options);
        Engine = EngineRuntime.Start(Backend, options);
    }

    public ManualClock Clock { get; } = new();

    public HeadlessBackend Backend { get; } = new();

    public EngineRuntime Engine { get; }

    public string Folder { get; }

    /// <summary>Advances the clock, then runs one frame.</summary>
    public void Frame(double seconds = 0.02)
    {
        Clock.Advance(seconds);
        Engine.Step();
    }

    public void Frames(int count, double seconds = 0.02)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>Stops the engine; the folder stays for checks after exit.</summary>
    public void Stop() => Engine.Dispose();

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a finishing thread; the temp folder is cleaned by the system.
        }
    }
}
