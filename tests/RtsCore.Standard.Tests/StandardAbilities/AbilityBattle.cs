namespace RtsCore.Standard.Tests.StandardAbilities;

/// <summary>
/// A battle on the sample scene without its initial content, with the sample tables (optionally some ability rows'
/// parameters replaced), and the lookups the ability tests share.
/// </summary>
public sealed class AbilityBattle
{
    public const int SystemPlayer = 5;
    public const int SystemCamp = 2;

    public AbilityBattle(params (int AbilityID, string Json)[] abilityParams)
    {
        var tables = abilityParams.Length == 0
            ? SampleContent.LoadTables()
            : SampleContent.LoadTables(t =>
            {
                foreach (var (id, json) in abilityParams)
                {
                    t.AbilityTable.Find(id)!.JsonParams = json;
                }
            });
        Battle = new StandardBattle(tables: tables);
    }

    public StandardBattle Battle { get; }

    public RtsCoreGame World => Battle.World;

    public LFloat Now => Battle.Time.FixedTime;

    /// <summary>Half a turn about the vertical axis (raw NFloat components).</summary>
    public static readonly LQuaternion HalfTurn = new(0, 1 << 20, 0, 0);

    public RtsBuilding Building(int type, decimal x, decimal z, int player, LFloat? progress = null, LQuaternion? rotation = null)
    {
        int camp = player == SystemPlayer ? SystemCamp : StandardBattle.Camps[player];
        var building = World.CreateBuilding(type, SampleContent.P(x, z), rotation ?? LQuaternion.identity, player, camp, progress ?? LFloat.one);
        Assert.NotNull(building);
        return building;
    }

    public RtsUnit Unit(int type, decimal x, decimal z, int player) => Battle.Unit(type, x, z, player);

    public RtsArmy Army(int player, decimal x, decimal z, params int[] types) => Battle.Army(player, x, z, types);

    public void Step(int frames = 1) => Battle.Step(frames);

    /// <summary>Steps until <paramref name="done"/> holds; the number of frames it took, or fails after <paramref name="limit"/>.</summary>
    public int StepUntil(Func<bool> done, int limit, string what)
    {
        for (int i = 1; i <= limit; i++)
        {
            Battle.Step();
            if (done())
            {
                return i;
            }
        }

        Assert.Fail(what + " did not happen within " + limit + " frames");
        return -1;
    }

    /// <summary>A live skill of <paramref name="row"/> from <paramref name="source"/>, to credit damage to.</summary>
    public RtsSkill Skill(int row, RtsAttackable source, RtsAttackable? target)
    {
        var skill = World.SkillManager.CreateSkill(World.Tables.SkillTable.Find(row)!, source.SkillAgent, target, target?.Position ?? source.Position, LQuaternion.identity);
        Assert.NotNull(skill);
        return skill;
    }

    public RtsSkill? CreateSkillAt(int row, RtsAttackable source, LVector3 point) =>
        World.SkillManager.CreateSkill(World.Tables.SkillTable.Find(row)!, source.SkillAgent, null, point, LQuaternion.identity);

    public T Ability<T>(RtsAttackable owner)
        where T : class => owner.AbilityComponent.GetAbility<T>() ?? throw new InvalidOperationException(owner.Name + " has no " + typeof(T).Name);

    /// <summary>A snapshot of this battle loaded into a fresh one with the same tables.</summary>
    public static StandardBattle LoadIntoFresh(byte[] snapshot, RtsTables tables)
    {
        var fresh = new StandardBattle(tables: tables);
        fresh.Load(snapshot);
        return fresh;
    }
}
