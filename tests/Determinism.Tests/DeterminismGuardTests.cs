namespace Vorne.Determinism.Tests;

/// <summary>
/// Scans the simulation assemblies for what would let two peers compute different frames: System.Random, clocks,
/// per-process hashes, library sorts, floating point outside the marked conversions, and raw integer division.
/// </summary>
public class DeterminismGuardTests
{
    /// <summary>The guarded assemblies, one a line. Add every RtsCore.* and GameMode*.Shared project here.</summary>
    public static readonly string[] SimulationAssemblies =
    {
        "VorneUtility",
        "RtsCore.Basic",
        "RtsCore.Game",
        "RtsCore.Navigation",
        "RtsCore.Standard",
        "GameModeBattleAnalyze.Shared",
        "GameModeBenchmark.Shared",
        "GameModeTurnBattle.Shared",
        "GameModeTutorial.Shared",
        "GameModeZeltBattle.Shared",
    };

    /// <summary>
    /// The members allowed to break a rule, with why. An entry is "Type::Name(parameters) : return" for one
    /// overload, "Type::Name" for every overload and the lambdas inside them, or "Type::*" for a whole type.
    /// </summary>
    public static readonly (string Member, IlRule Rules, string Why)[] Allowed =
    {
        ("Vorne.IntMath::Div", IlRule.Division, "the division helper itself"),
        ("Vorne.IntMath::Rem", IlRule.Division, "the division helper itself"),

        ("Vorne.LFloat::op_Explicit(System.Single) : Vorne.LFloat", IlRule.Float, "from engine floats"),
        ("Vorne.LFloat::op_Explicit(Vorne.LFloat) : System.Single", IlRule.Float, "to engine floats"),
        ("Vorne.LFloat::ToFloat() : System.Single", IlRule.Float, "to engine floats"),
        ("Vorne.LFloat::ToString() : System.String", IlRule.Float, "text output"),
        ("Vorne.NFloat::op_Explicit(System.Single) : Vorne.NFloat", IlRule.Float, "from engine floats"),
        ("Vorne.NFloat::op_Explicit(Vorne.NFloat) : System.Double", IlRule.Float, "to engine doubles"),
        ("Vorne.NFloat::ToFloat() : System.Single", IlRule.Float, "to engine floats"),
        ("Vorne.NFloat::ToString() : System.String", IlRule.Float, "text output"),
        ("Vorne.Fix64::op_Explicit(Vorne.Fix64) : System.Double", IlRule.Float, "to doubles for text and debugging"),
        ("Vorne.Fix64::ToString() : System.String", IlRule.Float, "text output"),
        ("Vorne.FixedPointText::*", IlRule.Float, "the shared text and float-truncation helpers of the conversions above"),
        ("Vorne.LMath::ToLFloat(System.Single) : Vorne.LFloat", IlRule.Float, "from engine floats"),
        ("Vorne.LMathExtension::*", IlRule.Float, "presentation-side conversions, never called by the simulation"),
        ("Vorne.LVector2::op_Explicit(System.Numerics.Vector2) : Vorne.LVector2", IlRule.Float, "from engine floats"),
        ("Vorne.LVector3::op_Explicit(System.Numerics.Vector3) : Vorne.LVector3", IlRule.Float, "from engine floats"),
        ("Vorne.LVector3::op_Explicit(Vorne.LVector3) : System.Numerics.Vector3", IlRule.Float, "to engine floats"),
        ("Vorne.LVector4::op_Explicit(Vorne.LVector4) : System.Numerics.Vector4", IlRule.Float, "to engine floats"),
        ("Vorne.LQuaternion::op_Explicit(Vorne.LQuaternion) : System.Numerics.Quaternion", IlRule.Float, "to engine floats"),
        ("Vorne.LMatrix44::op_Explicit(Vorne.LMatrix44) : System.Numerics.Matrix4x4", IlRule.Float, "to engine floats"),

        ("Vorne.LogUtility::MarkTime", IlRule.Clock, "the time prefix of log lines"),
        ("Vorne.CompatibleRandom::.ctor() : System.Void", IlRule.Clock, "seeds CompatibleRandom.Default, which serves presentation only"),
        ("Vorne.FastBinaryWriter::Write(System.Single) : System.Void", IlRule.Float, "bit patterns of presentation floats; the simulation stores none"),
        ("Vorne.FastBinaryReader::ReadFloat() : System.Single", IlRule.Float, "bit patterns of presentation floats; the simulation stores none"),
        ("Vorne.FPSLimitor::*", IlRule.Float | IlRule.Clock | IlRule.Division, "paces the runner's thread in real time; never part of a frame"),
        ("Vorne.SystemUtility::CalculateStringLengthInAscii", IlRule.Float, "display widths of UI text"),
        ("Vorne.SystemUtility::LimitStringLengthInAscii", IlRule.Float, "display widths of UI text"),
        ("Vorne.SystemUtility::CharWidth", IlRule.Float, "display widths of UI text"),
        ("Vorne.SystemUtility::RoundToEven", IlRule.Float, "display widths of UI text"),

        ("Vorne.PatchDigest::Compute", IlRule.LibrarySort, "orders the file paths of a patch folder ordinally; never part of a frame"),

        ("Vorne.AvgCalculatorFloat::*", IlRule.Float | IlRule.Division, "presentation statistics such as the average ping"),
        ("Vorne.MathUtility::ToQuaternion(System.Numerics.Vector3, System.Numerics.Vector3) : System.Numerics.Quaternion", IlRule.Float, "presentation rotations on engine floats"),
        ("Vorne.MathUtility::ShortestArc", IlRule.Float, "presentation rotations on engine floats"),
        ("Vorne.CSVReader::SimpleFloatParse", IlRule.Float, "float cells: presentation-only fields of table records"),
        ("Vorne.CSVReader::ParseFloat", IlRule.Float | IlRule.Division, "float cells: presentation-only fields of table records"),
        ("Vorne.CSVReader::RegisterColorType", IlRule.Float, "colour cells: the engine's colour"),
        ("Vorne.CsvCellParser::RegisterColorType", IlRule.Float, "colour cells: the engine's colour"),
        ("Vorne.CsvCellParser::Create", IlRule.Float, "picks the float cell parsers by type"),
        ("Vorne.CsvCellParser/FloatParser::*", IlRule.Float, "float cells: presentation-only fields of table records"),
        ("Vorne.CsvCellParser/Vector2Parser::*", IlRule.Float, "engine float vector cells"),
        ("Vorne.CsvCellParser/Vector3Parser::*", IlRule.Float, "engine float vector cells"),
        ("Vorne.CsvCellParser/Vector4Parser::*", IlRule.Float, "engine float vector cells"),
        ("Vorne.CsvCellParser/ColorParser`1::*", IlRule.Float | IlRule.Division, "colour cells: the engine's colour"),
        ("Rts.RtsStandardGame::.ctor", IlRule.Float, "the wall-clock interval of the tick meter"),
        ("Rts.RtsStandardGame::get_MillisecondsPerFrame() : System.Single", IlRule.Float, "the tick meter, for display"),
        ("Rts.RtsGameRecorder::.ctor() : System.Void", IlRule.Clock, "the replay header's start time; never part of a frame"),
        ("Rts.RtsGameRecorder::Save(Rts.RtsStandardGame) : System.Void", IlRule.Clock, "the replay's file name from the local time"),
        ("Rts.RtsGameRecorder::WriteReplayBody", IlRule.Float, "writes the replay header's length in seconds"),
        ("Rts.RtsReplayFormat::ComputeLengthInSeconds", IlRule.Float | IlRule.Division, "the replay header's length in seconds, display only"),
        ("Rts.RtsGameReplayer::.ctor(System.String) : System.Void", IlRule.Float | IlRule.Clock, "reads the replay header's date and length"),
        ("Rts.RtsGameReplayer::get_LengthInSeconds() : System.Single", IlRule.Float, "the replay header's length, display only"),
        ("Rts.RtsGameReplayer::<LengthInSeconds>k__BackingField", IlRule.Float, "the replay header's length, display only"),
        ("Rts.RtsRoomLockstepClient::*", IlRule.Float | IlRule.Clock | IlRule.Division, "the headless room connection times its acknowledgements in real time; never part of a frame"),
        ("Rts.RtsRoomSession::*", IlRule.Float, "the room session's acknowledgement and loss timers run on its host's clock in seconds; never part of a frame"),
        ("Rts.RtsFPSCounter::*", IlRule.Float | IlRule.Clock | IlRule.Division, "a wall-clock meter of logic frames for display; the simulation never reads it"),
    };

    public static TheoryData<string> Assemblies()
    {
        TheoryData<string> data = new();
        foreach (string name in SimulationAssemblies) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void SimulationAssemblyKeepsTheDeterminismRules(string assemblyName)
    {
        string path = Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll");
        Assert.True(File.Exists(path), $"{assemblyName}.dll is not built beside the guard: reference its project in Determinism.Tests.csproj");
        List<string> broken = IlScanner.Scan(path)
            .Where(v => !IsAllowed(v))
            .Select(v => v.ToString())
            .Distinct()
            .ToList();
        Assert.True(broken.Count == 0, $"{assemblyName} breaks determinism rules:\n" + string.Join("\n", broken));
    }

    [Fact]
    public void EverySimulationAssemblyIsGuarded()
    {
        string[] unguarded = Directory.GetFiles(AppContext.BaseDirectory, "*.dll")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => n!.StartsWith("RtsCore.", StringComparison.Ordinal) ||
                        (n.StartsWith("GameMode", StringComparison.Ordinal) && n.EndsWith(".Shared", StringComparison.Ordinal)))
            .Where(n => !SimulationAssemblies.Contains(n))
            .Select(n => n!)
            .ToArray();
        Assert.True(unguarded.Length == 0, "Simulation assemblies missing from SimulationAssemblies: " + string.Join(", ", unguarded));
    }

    [Fact]
    public void EveryAllowanceIsStillNeeded()
    {
        List<IlViolation> all = SimulationAssemblies
            .SelectMany(name => IlScanner.Scan(Path.Combine(AppContext.BaseDirectory, name + ".dll")))
            .ToList();
        string[] stale = Allowed
            .Where(a => !all.Any(v => Matches(a.Member, v.Member) && (a.Rules & v.Rule) != 0))
            .Select(a => a.Member)
            .ToArray();
        Assert.True(stale.Length == 0, "Allowances that no longer match anything: " + string.Join(", ", stale));
    }

    private static bool IsAllowed(IlViolation v) => Allowed.Any(a => (a.Rules & v.Rule) != 0 && Matches(a.Member, v.Member));

    private static bool Matches(string allowed, string member)
    {
        if (allowed.EndsWith("::*", StringComparison.Ordinal))
            return member.StartsWith(allowed[..^1], StringComparison.Ordinal);
        if (member == allowed) return true;
        return !allowed.Contains('(') && member.StartsWith(allowed + "(", StringComparison.Ordinal);
    }
}
