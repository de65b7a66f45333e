/*
 * Checks compiled simulation assemblies by reading the DLL files that the build puts beside this
 * test project. The theory runs IlScanner.Scan on each listed assembly and fails on a finding that
 * no entry of Allowed covers. Two further tests look after the tables: one looks for simulation
 * DLLs missing from SimulationAssemblies, the other for entries of Allowed that match no finding.
 * IsAllowed and the stale check both compare names through Matches, so the member keys built by
 * IlScanner and the strings in Allowed must keep the same format.
 */
namespace Determinism.Tests;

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
        ("VorneUtility.FixedPoint.IntMath::Div", IlRule.Division, "the division helper itself"),
        ("VorneUtility.FixedPoint.IntMath::Rem", IlRule.Division, "the division helper itself"),

        ("VorneUtility.FixedPoint.LFloat::op_Explicit(System.Single) : VorneUtility.FixedPoint.LFloat", IlRule.Float, "from engine floats"),
        ("VorneUtility.FixedPoint.LFloat::op_Explicit(VorneUtility.FixedPoint.LFloat) : System.Single", IlRule.Float, "to engine floats"),
        ("VorneUtility.FixedPoint.LFloat::ToFloat() : System.Single", IlRule.Float, "to engine floats"),
        ("VorneUtility.FixedPoint.LFloat::ToString() : System.String", IlRule.Float, "text output"),
        ("VorneUtility.FixedPoint.NFloat::op_Explicit(System.Single) : VorneUtility.FixedPoint.NFloat", IlRule.Float, "from engine floats"),
        ("VorneUtility.FixedPoint.NFloat::op_Explicit(VorneUtility.FixedPoint.NFloat) : System.Double", IlRule.Float, "to engine doubles"),
        ("VorneUtility.FixedPoint.NFloat::ToFloat() : System.Single", IlRule.Float, "to engine floats"),
        ("VorneUtility.FixedPoint.NFloat::ToString() : System.String", IlRule.Float, "text output"),
        ("VorneUtility.FixedPoint.Fix64::op_Explicit(VorneUtility.FixedPoint.Fix64) : System.Double", IlRule.Float, "to doubles for text and debugging"),
        ("VorneUtility.FixedPoint.Fix64::ToString() : System.String", IlRule.Float, "text output"),
        ("VorneUtility.FixedPoint.FixedPointText::*", IlRule.Float, "the shared text and float-truncation helpers of the conversions above"),
        ("VorneUtility.Math.LMath::ToLFloat(System.Single) : VorneUtility.FixedPoint.LFloat", IlRule.Float, "from engine floats"),
        ("VorneUtility.Math.LMathExtension::*", IlRule.Float, "presentation-side conversions, never called by the simulation"),
        ("VorneUtility.Vectors.LVector2::op_Explicit(System.Numerics.Vector2) : VorneUtility.Vectors.LVector2", IlRule.Float, "from engine floats"),
        ("VorneUtility.Vectors.LVector3::op_Explicit(System.Numerics.Vector3) : VorneUtility.Vectors.LVector3", IlRule.Float, "from engine floats"),
        ("VorneUtility.Vectors.LVector3::op_Explicit(VorneUtility.Vectors.LVector3) : System.Numerics.Vector3", IlRule.Float, "to engine floats"),
        ("VorneUtility.Vectors.LVector4::op_Explicit(VorneUtility.Vectors.LVector4) : System.Numerics.Vector4", IlRule.Float, "to engine floats"),
        ("VorneUtility.Rotations.LQuaternion::op_Explicit(VorneUtility.Rotations.LQuaternion) : System.Numerics.Quaternion", IlRule.Float, "to engine floats"),
        ("VorneUtility.Rotations.LMatrix44::op_Explicit(VorneUtility.Rotations.LMatrix44) : System.Numerics.Matrix4x4", IlRule.Float, "to engine floats"),

        ("VorneUtility.Logging.LogUtility::MarkTime", IlRule.Clock, "the time prefix of log lines"),
        ("VorneUtility.Random.CompatibleRandom::.ctor() : System.Void", IlRule.Clock, "seeds CompatibleRandom.Default, which serves presentation only"),
        ("VorneUtility.Serialization.FastBinaryWriter::Write(System.Single) : System.Void", IlRule.Float, "bit patterns of presentation floats; the simulation stores none"),
        ("VorneUtility.Serialization.FastBinaryReader::ReadFloat() : System.Single", IlRule.Float, "bit patterns of presentation floats; the simulation stores none"),
        ("VorneUtility.Timing.FPSLimitor::*", IlRule.Float | IlRule.Clock | IlRule.Division, "paces the runner's thread in real time; never part of a frame"),
        ("VorneUtility.Utility.SystemUtility::CalculateStringLengthInAscii", IlRule.Float, "display widths of UI text"),
        ("VorneUtility.Utility.SystemUtility::LimitStringLengthInAscii", IlRule.Float, "display widths of UI text"),
        ("VorneUtility.Utility.SystemUtility::CharWidth", IlRule.Float, "display widths of UI text"),
        ("VorneUtility.Utility.SystemUtility::RoundToEven", IlRule.Float, "display widths of UI text"),

        ("VorneUtility.Checksums.PatchDigest::Compute", IlRule.LibrarySort, "orders the file paths of a patch folder ordinally; never part of a frame"),

        ("VorneUtility.Numeric.AvgCalculatorFloat::*", IlRule.Float | IlRule.Division, "presentation statistics such as the average ping"),
        ("VorneUtility.Numeric.MathUtility::ToQuaternion(System.Numerics.Vector3, System.Numerics.Vector3) : System.Numerics.Quaternion", IlRule.Float, "presentation rotations on engine floats"),
        ("VorneUtility.Numeric.MathUtility::ShortestArc", IlRule.Float, "presentation rotations on engine floats"),
        ("VorneUtility.Tables.CSVReader::SimpleFloatParse", IlRule.Float, "float cells: presentation-only fields of table records"),
        ("VorneUtility.Tables.CSVReader::ParseFloat", IlRule.Float | IlRule.Division, "float cells: presentation-only fields of table records"),
        ("VorneUtility.Tables.CSVReader::RegisterColorType", IlRule.Float, "colour cells: the engine's colour"),
        ("VorneUtility.Tables.CsvCellParser::RegisterColorType", IlRule.Float, "colour cells: the engine's colour"),
        ("VorneUtility.Tables.CsvCellParser::Create", IlRule.Float, "picks the float cell parsers by type"),
        ("VorneUtility.Tables.CsvCellParser/FloatParser::*", IlRule.Float, "float cells: presentation-only fields of table records"),
        ("VorneUtility.Tables.CsvCellParser/Vector2Parser::*", IlRule.Float, "engine float vector cells"),
        ("VorneUtility.Tables.CsvCellParser/Vector3Parser::*", IlRule.Float, "engine float vector cells"),
        ("VorneUtility.Tables.CsvCellParser/Vector4Parser::*", IlRule.Float, "engine float vector cells"),
        ("VorneUtility.Tables.CsvCellParser/ColorParser`1::*", IlRule.Float | IlRule.Division, "colour cells: the engine's colour"),
        ("RtsCore.Standard.Game.RtsStandardGame::.ctor", IlRule.Float, "the wall-clock interval of the tick meter"),
        ("RtsCore.Standard.Game.RtsStandardGame::get_MillisecondsPerFrame() : System.Single", IlRule.Float, "the tick meter, for display"),
        ("RtsCore.Standard.Recording.RtsGameRecorder::.ctor() : System.Void", IlRule.Clock, "the replay header's start time; never part of a frame"),
        ("RtsCore.Standard.Recording.RtsGameRecorder::Save(RtsCore.Standard.Game.RtsStandardGame) : System.Void", IlRule.Clock, "the replay's file name from the local time"),
        ("RtsCore.Standard.Recording.RtsGameRecorder::WriteReplayBody", IlRule.Float, "writes the replay header's length in seconds"),
        ("RtsCore.Standard.Recording.RtsReplayFormat::ComputeLengthInSeconds", IlRule.Float | IlRule.Division, "the replay header's length in seconds, display only"),
        ("RtsCore.Standard.Recording.RtsGameReplayer::.ctor(System.String) : System.Void", IlRule.Float | IlRule.Clock, "reads the replay header's date and length"),
        ("RtsCore.Standard.Recording.RtsGameReplayer::get_LengthInSeconds() : System.Single", IlRule.Float, "the replay header's length, display only"),
        ("RtsCore.Standard.Recording.RtsGameReplayer::<LengthInSeconds>k__BackingField", IlRule.Float, "the replay header's length, display only"),
        ("RtsCore.Standard.Lockstep.RtsRoomLockstepClient::*", IlRule.Float | IlRule.Clock | IlRule.Division, "the headless room connection times its acknowledgements in real time; never part of a frame"),
        ("RtsCore.Standard.Lockstep.RtsRoomSession::*", IlRule.Float, "the room session's acknowledgement and loss timers run on its host's clock in seconds; never part of a frame"),
        ("RtsCore.Basic.Time.RtsFPSCounter::*", IlRule.Float | IlRule.Clock | IlRule.Division, "a wall-clock meter of logic frames for display; the simulation never reads it"),
    };

    /// <summary>
    /// xUnit finds this by name through MemberData and makes one test case per assembly, so a
    /// failure names its assembly and the others still run.
    /// </summary>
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
        // Checked first because Scan opens the file directly: without this, a missing project
        // reference would show up as a FileNotFoundException instead of the advice in the message.
        Assert.True(File.Exists(path), $"{assemblyName}.dll is not built beside the guard: reference its project in Determinism.Tests.csproj");
        // One member can give the same line many times, for example one for each float constant it
        // loads, so Distinct works on the formatted text. Findings that differ in rule or detail
        // stay separate.
        List<string> broken = IlScanner.Scan(path)
            .Where(v => !IsAllowed(v))
            .Select(v => v.ToString())
            .Distinct()
            .ToList();
        Assert.True(broken.Count == 0, $"{assemblyName} breaks determinism rules:\n" + string.Join("\n", broken));
    }

    /// <summary>
    /// Catches a new simulation project that is referenced but not scanned. It sees only DLLs in
    /// the output folder, so a project that this test project does not pull in stays unseen.
    /// </summary>
    [Fact]
    public void EverySimulationAssemblyIsGuarded()
    {
        // The filter goes by name: RtsCore.Foo and GameModeFoo.Shared must be listed, while
        // GameModeFoo without the suffix is ignored. VorneUtility fits neither pattern, so its
        // place in the list is kept by hand. The comparison is ordinal, so case matters.
        string[] unguarded = Directory.GetFiles(AppContext.BaseDirectory, "*.dll")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => n!.StartsWith("RtsCore.", StringComparison.Ordinal) ||
                        (n.StartsWith("GameMode", StringComparison.Ordinal) && n.EndsWith(".Shared", StringComparison.Ordinal)))
            .Where(n => !SimulationAssemblies.Contains(n))
            .Select(n => n!)
            .ToArray();
        Assert.True(unguarded.Length == 0, "Simulation assemblies missing from SimulationAssemblies: " + string.Join(", ", unguarded));
    }

    /// <summary>
    /// Fails when an entry of Allowed covers nothing any more, so that a member which was cleaned
    /// up or renamed does not leave an exemption behind for later code to fall under.
    /// </summary>
    [Fact]
    public void EveryAllowanceIsStillNeeded()
    {
        // Entries do not say which assembly they belong to, so the findings of all listed
        // assemblies are collected before any entry is judged. There is no existence check here; a
        // missing DLL makes Scan throw.
        List<IlViolation> all = SimulationAssemblies
            .SelectMany(name => IlScanner.Scan(Path.Combine(AppContext.BaseDirectory, name + ".dll")))
            .ToList();
        // An entry counts as needed as soon as one finding matches its member and one of its
        // rules. For Float | Clock | Division a single Float finding is enough: the check works
        // per entry, not per flag.
        string[] stale = Allowed
            .Where(a => !all.Any(v => Matches(a.Member, v.Member) && (a.Rules & v.Rule) != 0))
            .Select(a => a.Member)
            .ToArray();
        Assert.True(stale.Length == 0, "Allowances that no longer match anything: " + string.Join(", ", stale));
    }

    /// <summary>
    /// Both halves must hold for the same entry: one that allows Float in a member still leaves a
    /// Clock finding in that member reported. Rules are flags, so the bitwise test picks the
    /// finding's rule out of a combined entry.
    /// </summary>
    private static bool IsAllowed(IlViolation v) => Allowed.Any(a => (a.Rules & v.Rule) != 0 && Matches(a.Member, v.Member));

    /// <summary>
    /// Compares an entry of Allowed with a member key from IlScanner. Keys come in two shapes:
    /// Type::Name(parameters) : return for written methods, and Type::Name alone for fields and
    /// compiler-generated code.
    /// </summary>
    private static bool Matches(string allowed, string member)
    {
        // Only the star is cut off, so the colons stay in the prefix. A.B::* covers A.B::Run but
        // neither A.BC::Run nor the nested type A.B/C, which needs its own entry.
        if (allowed.EndsWith("::*", StringComparison.Ordinal))
            return member.StartsWith(allowed[..^1], StringComparison.Ordinal);
        // Equality covers an entry with a full signature, and also an entry without one against a
        // field or lambda key, which has no parameter list.
        if (member == allowed) return true;
        // An entry without parentheses takes in each overload. The added parenthesis ends the
        // name, so IntMath::Div matches IntMath::Div(…) but not IntMath::DivUp(…). An entry with a
        // parameter list gives false here, so it does not cover lambdas inside its overload, whose
        // key is the short form.
        return !allowed.Contains('(') && member.StartsWith(allowed + "(", StringComparison.Ordinal);
    }
}
