namespace Engine.Tests;

/// <summary>A component that writes each callback it gets, as "name.Callback", into a shared list.</summary>
internal class Recorder : Component
{
    /// <summary>Where every recorder writes; set by the test before objects are made.</summary>
    public static List<string>? Sink { get; set; }

    /// <summary>Record the per-frame callbacks too.</summary>
    public static bool RecordFrames { get; set; } = true;

    private static List<string>? Log => Sink;

    protected virtual string Id => Name;

    protected override void Awake() => Log?.Add(Id + ".Awake");

    protected override void OnEnable() => Log?.Add(Id + ".OnEnable");

    protected override void Start() => Log?.Add(Id + ".Start");

    protected override void FixedUpdate()
    {
        if (RecordFrames)
        {
            Log?.Add(Id + ".FixedUpdate");
        }
    }

    protected override void Update()
    {
        if (RecordFrames)
        {
            Log?.Add(Id + ".Update");
        }
    }

    protected override void LateUpdate()
    {
        if (RecordFrames)
        {
            Log?.Add(Id + ".LateUpdate");
        }
    }

    protected override void OnDisable() => Log?.Add(Id + ".OnDisable");

    protected override void OnDestroy() => Log?.Add(Id + ".OnDestroy");
}

/// <summary>A second recorder kind, to tell two components of one object apart.</summary>
internal sealed class SecondRecorder : Recorder
{
    protected override string Id => Name + "#2";
}
