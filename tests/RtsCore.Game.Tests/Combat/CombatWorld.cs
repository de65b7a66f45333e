namespace RtsCore.Game.Tests.Combat;

/// <summary>
/// A battle world on the sample scene with the minimal unit and building tables, the skill and buff rows a test adds,
/// and <see cref="ProbeSkill"/> as the only skill kind. Nothing of the scene is created: tests place their own units.
/// </summary>
public sealed class CombatWorld
{
    public static readonly RtsModule ProbeModule = new("combat-probes", new[] { typeof(ProbeSkill) });

    public CombatWorld(IEnumerable<RtsSkillData>? skills = null, IEnumerable<RtsBuffData>? buffs = null, IEnumerable<RtsAbilityData>? abilities = null)
    {
        var tables = TestTables.Create();
        tables.SkillTable.AddRange(skills ?? Array.Empty<RtsSkillData>());
        foreach (var buff in buffs ?? Array.Empty<RtsBuffData>())
        {
            buff.Preprocess();
            tables.BuffTable.Add(buff);
        }

        tables.AbilityTable.AddRange(abilities ?? Array.Empty<RtsAbilityData>());
        Time = new RtsTime(30);
        World = new RtsCoreGame(Time, 4242);
        var scene = TestContent.LoadSampleScene();
        scene.ArmyBakedData = new List<RtsBakedArmyData>();
        scene.BuildingBakedData = new List<RtsBakedBuildingData>();
        World.Initialize(tables, TestContent.LoadSampleSetting(), scene);
        World.RegisterTypesInAssembly(ProbeModule);
        World.CreateInitialContent(TestBattle.Camps);
    }

    public RtsTime Time { get; }

    public RtsCoreGame World { get; }

    public static LFloat L(decimal value) => TestTables.L(value);

    public static LVector3 P(decimal x, decimal z) => new(L(x), LFloat.zero, L(z));

    /// <summary>A unit of type 1 (soldier) without army, standing at (x, z).</summary>
    public RtsUnit Unit(decimal x, decimal z, int camp = 0, int type = 1)
    {
        var unit = World.CreateUnit(type, P(x, z), camp, camp);
        Assert.NotNull(unit);
        return unit;
    }

    public void SetTime(decimal seconds) => Time.FixedTime = L(seconds);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Time.Advance();
            World.Tick(Time);
            World.EventQueue.FlushRTEvents();
        }
    }

    public static RtsSkillData Skill(int id, Action<RtsSkillData>? edit = null)
    {
        var row = new RtsSkillData
        {
            Id = id,
            Name = "Skill" + id,
            LogicType = nameof(ProbeSkill),
            TargetTagFlag = -1,
            TargetCamp = SkillTargetCamp.Enemy,
            Range = L(2),
            Damage = L(10),
            Category = RtsBuiltinSkillCategory.Attack,
            MaxDuration = L(0.1m),
        };
        edit?.Invoke(row);
        return row;
    }

    public static RtsBuffData Buff(int id, BuffTilingOption tiling, Action<RtsBuffData>? edit = null)
    {
        var row = new RtsBuffData { Id = id, Name = "Buff" + id, TilingOption = tiling, MaxTileCount = 1, TargetTagFlag = -1 };
        edit?.Invoke(row);
        return row;
    }
}

/// <summary>A skill kind that hits its target once when it triggers and finishes after its duration.</summary>
public sealed class ProbeSkill : RtsSkill
{
    public int Hits { get; private set; }

    public override LVector3 Position => Source?.Position ?? LVector3.zero;

    public override LVector3 TargetPosition => Target?.Position ?? Position;

    public override LQuaternion Rotation => LQuaternion.identity;

    public override void OnRentFromPool()
    {
        Hits = 0;
        base.OnRentFromPool();
    }

    public override void Tick(RtsTime time)
    {
        if (CheckTrigger(time))
        {
            if (Hits == 0 && Target != null)
            {
                Hits++;
                ApplySkill(Target);
            }

            if (LifeTime > SkillData.Delay + SkillData.MaxDuration)
            {
                Finish();
            }
        }
    }

    public void Hit(RtsAttackable target) => ApplySkill(target);
}

/// <summary>Collects log lines of one kind while a test runs (other tests may log meanwhile; filter by text).</summary>
public sealed class WarningCapture : IDisposable
{
    private readonly Action<string>? m_Previous;
    private readonly List<string> m_Lines = new();

    public WarningCapture()
    {
        m_Previous = LogUtility.OnLogWarning;
        LogUtility.OnLogWarning = line =>
        {
            lock (m_Lines)
            {
                m_Lines.Add(line);
            }

            m_Previous?.Invoke(line);
        };
    }

    public int Count(string fragment)
    {
        lock (m_Lines)
        {
            return m_Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public void Dispose() => LogUtility.OnLogWarning = m_Previous;
}
