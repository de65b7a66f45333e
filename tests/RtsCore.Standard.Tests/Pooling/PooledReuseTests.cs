using System.Reflection;
using System.Runtime.CompilerServices;

namespace RtsCore.Standard.Tests.Pooling;

/// <summary>
/// Every pooled class that saves state starts a second use as it started its first: an object rented, dirtied in
/// every value field it may save, returned and rented again saves exactly the bytes of a fresh object. A reset that
/// forgets a saved field makes a battle loaded from a snapshot differ from the one that saved it.
/// </summary>
public sealed class PooledReuseTests
{
    /// <summary>
    /// The classes the world makes with a start step after renting, made and removed the world's way: the reused
    /// object must save what a fresh one made the same way saves.
    /// </summary>
    [Fact]
    public void AnArmyMadeFromAReturnedOneSavesLikeAFreshOne()
    {
        var target = new LVector3(true, 2048, 0, 3072);
        var fresh = new HostileBattle().World.CreateArmy(target, 1, 1);

        var world = new HostileBattle().World;
        var used = world.CreateArmy(target, 1, 1);
        Dirty(used);
        world.RemoveEmptyArmy(used);
        world.Pool.SetFrame(1000);
        var again = world.CreateArmy(target, 1, 1);
        Assert.Same(used, again);
        var expected = SavedParts(fresh);
        var actual = SavedParts(again);
        Assert.Equal(expected.Select(p => p.Name), actual.Select(p => p.Name));
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(expected[i].Bytes.AsSpan().SequenceEqual(actual[i].Bytes), expected[i].Name + " differs");
        }
    }

    /// <summary>
    /// Every class the pool knows, rented bare: what each saves on its own (the object, or each component of it) is
    /// the same for a reused object as for a fresh one, once the fields a start step sets after every rent (the army's
    /// own, a unit's navigation agent, abilities and skills) are set alike.
    /// </summary>
    [Fact]
    public void EveryPooledClassThatSavesStateIsResetWhenReturned()
    {
        var battle = new HostileBattle();
        var pool = battle.World.Pool;
        var failures = new List<string>();
        var compared = new List<string>();
        int dirtied = 0;
        uint frame = 1000;
        var types = new List<Type>();
        foreach (var type in PooledTypes(pool))
        {
            var fresh = pool.Rent(type);
            var freshParts = SavedParts(fresh);
            if (freshParts.Count == 0)
            {
                pool.Return(fresh);
                continue;
            }

            types.Add(type);

            var used = pool.Rent(type);
            Assert.NotSame(fresh, used);
            Dirty(used);
            StartLike(fresh, used);
            if (!SameParts(freshParts, SavedParts(used)))
            {
                dirtied++;
            }

            pool.Return(used);
            // An object returned in a frame is handed out again from the next one on.
            pool.SetFrame(++frame);
            // The free list may hold older objects of the class first.
            var others = new List<RtsReusable>();
            var again = pool.Rent(type);
            while (!ReferenceEquals(again, used) && others.Count < 10000)
            {
                others.Add(again);
                again = pool.Rent(type);
            }

            Assert.Same(used, again);
            others.ForEach(pool.Return);
            StartLike(fresh, again);
            var againParts = SavedParts(again);
            foreach (var (name, bytes) in freshParts)
            {
                compared.Add(name);
                var other = againParts.FirstOrDefault(p => p.Name == name).Bytes;
                if (other == null || !other.AsSpan().SequenceEqual(bytes))
                {
                    failures.Add(name + " of a reused " + type.Name + " differs from a fresh one's"
                        + (other == null ? string.Empty : " at byte " + other.AsSpan().CommonPrefixLength(bytes)));
                }
            }

            pool.Return(again);
            pool.Return(fresh);
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Contains("RtsArmy.RtsArmyFormationAgent", compared);
        // The dirtying reached saved state in the classes whose fields no start step sets; otherwise the comparison
        // proves nothing.
        int ownState = types.Count(t => !typeof(RtsAbility).IsAssignableFrom(t) && !typeof(RtsSkill).IsAssignableFrom(t));
        Assert.True(dirtied >= ownState / 2, dirtied + " of " + ownState + " classes dirtied: " + string.Join(", ", compared));
    }

    // Fields a start step sets after every rent, before anything saves: the army's own (its Start), a unit's navigation
    // agent (the unit's Start), an ability's (its StartGT, run whenever it is added) and a skill's (CreateSkill hands
    // it its aim and Start its row). Every other class must be reset when it is returned.
    private static readonly Type[] s_SetByStart = [typeof(RtsArmy), typeof(RtsCore.Navigation.Agents.RtsNavAgent)];

    /// <summary>Plays the start step's part: the fields it sets are given the fresh object's values.</summary>
    private static void StartLike(RtsReusable fresh, RtsReusable again)
    {
        if (fresh is RtsAbility or RtsSkill)
        {
            CopyFields(fresh, again, fresh.GetType(), typeof(RtsReusable));
        }

        CopyDeclared(fresh, again);
        if (fresh is RtsComponentContainer a && again is RtsComponentContainer b)
        {
            for (int i = 0; i < Math.Min(a.Components.Count, b.Components.Count); i++)
            {
                CopyDeclared(a.Components[i], b.Components[i]);
            }
        }
    }

    private static void CopyDeclared(object from, object to)
    {
        foreach (var type in s_SetByStart)
        {
            if (type.IsInstanceOfType(from))
            {
                CopyFields(from, to, type, type.BaseType!);
            }
        }
    }

    private static void CopyFields(object from, object to, Type type, Type stopAt)
    {
        for (var t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsInitOnly && DirtyValue(field.FieldType, 3) != null)
                {
                    field.SetValue(to, field.GetValue(from));
                }
            }
        }
    }

    /// <summary>The concrete classes the battle's pool knows.</summary>
    private static List<Type> PooledTypes(RtsReusablePool pool)
    {
        var assemblies = new[] { typeof(RtsReusable).Assembly, typeof(RtsCoreGame).Assembly, typeof(RtsStandardGame).Assembly, typeof(HostileBattle).Assembly };
        return assemblies.Distinct()
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(RtsReusable).IsAssignableFrom(t) && pool.GetTypeID(t) != 0)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>
    /// The saved bytes of the object and of each of its components, each where it saves on its own: an entity that
    /// needs its table row to save is compared component by component.
    /// </summary>
    private static List<(string Name, byte[] Bytes)> SavedParts(RtsReusable obj)
    {
        var parts = new List<(string, byte[])>();
        if (TrySave(w => obj.Save(ref w.Writer)) is { Length: > 0 } own)
        {
            parts.Add((obj.GetType().Name, own));
        }

        if (obj is RtsComponentContainer container)
        {
            foreach (var component in container.Components)
            {
                if (TrySave(w => component.Save(ref w.Writer)) is { Length: > 0 } bytes)
                {
                    parts.Add((obj.GetType().Name + "." + component.GetType().Name, bytes));
                }
            }
        }

        return parts;
    }

    private static bool SameParts(List<(string Name, byte[] Bytes)> a, List<(string Name, byte[] Bytes)> b) =>
        a.Count == b.Count && a.Zip(b).All(p => p.First.Name == p.Second.Name && p.First.Bytes.AsSpan().SequenceEqual(p.Second.Bytes));

    private static byte[]? TrySave(Action<WriterBox> save)
    {
        var box = new WriterBox();
        try
        {
            save(box);
        }
        catch (Exception error) when (error is NullReferenceException or InvalidOperationException or IndexOutOfRangeException or ArgumentException)
        {
            // Cannot save without the battle's setup (its table row); its components are compared instead.
            return null;
        }

        return box.Buffer.AsSpan(0, box.Writer.Position).ToArray();
    }

    private sealed class WriterBox
    {
        public readonly byte[] Buffer = new byte[64 * 1024];
        public FastBinaryWriter Writer;

        public WriterBox() => Writer = new FastBinaryWriter(Buffer, 0);
    }

    /// <summary>Sets every writable value field of the object and its components to a value no fresh object has.</summary>
    private static void Dirty(RtsReusable obj)
    {
        DirtyFields(obj, obj.GetType(), typeof(RtsReusable));
        if (obj is RtsComponentContainer container)
        {
            foreach (var component in container.Components)
            {
                DirtyFields(component, component.GetType(), typeof(RtsComponent));
            }
        }
    }

    private static void DirtyFields(object target, Type type, Type stopAt)
    {
        for (var t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || DirtyValue(field.FieldType, 3) is not { } value)
                {
                    continue;
                }

                field.SetValue(target, value);
            }
        }
    }

    private static object? DirtyValue(Type type, int value)
    {
        if (type == typeof(bool))
        {
            return true;
        }

        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            return values.Length > 1 ? values.GetValue(values.Length - 1) : Enum.ToObject(type, value);
        }

        if (type.IsPrimitive)
        {
            return Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
        }

        if (!type.IsValueType || ContainsReferences(type))
        {
            return null;
        }

        object boxed = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (DirtyValue(field.FieldType, value + 1) is { } inner)
            {
                field.SetValue(boxed, inner);
            }
        }

        return boxed;
    }

    private static bool ContainsReferences(Type type) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(type).Invoke(null, null)!;
}
